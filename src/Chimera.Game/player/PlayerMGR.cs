using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The body manager on the player's scene object: the part catalogue (per-animal part lists, levels and
/// DNA counts), the fitted parts per kind with their anchors, and the player's shared movement flags.
/// Fitting and the restore at start are in PlayerMGR.Assembly.cs; the per-step upkeep and the show
/// sequences in PlayerMGR.Evolution.cs.
/// </summary>
public partial class PlayerMGR : Singleton<PlayerMGR>
{
    // ---- part lists per animal: level 1 and level 2 (scene data; the first object of each carries its key as name) ----

    public List<SceneObject> hand_Bear = [];
    public List<SceneObject> hand_Bear_2 = [];
    public List<SceneObject> Wing_bird = [];
    public List<SceneObject> Wing_bird_2 = [];
    public List<SceneObject> Tail_Crocodile = [];
    public List<SceneObject> Tail_Crocodile_2 = [];
    public List<SceneObject> Wing_dragon = [];
    public List<SceneObject> Wing_dragon_2 = [];
    public List<SceneObject> Head_dragon = [];
    public List<SceneObject> Head_dragon_2 = [];
    public List<SceneObject> head_Giraffe = [];
    public List<SceneObject> head_Giraffe_2 = [];
    public List<SceneObject> leg_Octopus = [];
    public List<SceneObject> head_Panda = [];
    public List<SceneObject> head_Panda_2 = [];
    public List<SceneObject> Hand_Spider = [];
    public List<SceneObject> Hand_Spider_2 = [];
    public List<SceneObject> head_Stag = [];
    public List<SceneObject> head_Stag_2 = [];
    public List<SceneObject> head_Moose = [];
    public List<SceneObject> head_Moose_2 = [];
    public List<SceneObject> head_Elephant = [];
    public List<SceneObject> head_Elephant_2 = [];
    public List<SceneObject> leg_Leopard = [];
    public List<SceneObject> leg_Leopard_2 = [];
    public List<SceneObject> leg_Horse = [];
    public List<SceneObject> leg_Horse_2 = [];
    public List<SceneObject> leg_Rabbit = [];
    public List<SceneObject> leg_Rabbit_2 = [];
    /// <summary>The spider's sword set, fitted as weapons while the spider's hand is shown.</summary>
    public List<SceneObject> Weapons = [];
    public List<SceneObject> hand_Tiger = [];
    public List<SceneObject> hand_Tiger_2 = [];
    public List<SceneObject> head_Wolf = [];
    public List<SceneObject> head_Wolf_2 = [];

    // ---- part levels as the bag keeps them (saved under the level keys) ----

    public int Hand_BearLevel;
    public int Wing_birdLevel;
    public int Tail_crocodileLevel;
    public int Wing_dragonLevel;
    public int Head_dragonLevel;
    public int Head_giraffeLevel;
    public int Head_PandaLevel;
    public int Hand_SpiderLevel;
    public int Head_StagLevel;
    public int Head_MooseLevel;
    public int Head_ElephantLevel;
    public int Leg_LeopardLevel;
    public int Leg_HorseLevel;
    public int Leg_RabbitLevel;
    public int Hand_TigerLevel;
    public int Head_wolfLevel;

    // ---- DNA collected toward the next level ----

    public int Hand_Bear_number;
    public int BirdNum_wing;
    public int Tail_crocodile_number;
    public int DragonNum_wing;
    public int DragonNum_head;
    public int head_grraffe_number;
    public int Leg_octopus_number;
    public int head_panda_number;
    public int Hand_Spider_number;
    public int head_stag_number;
    public int head_moose_number;
    public int head_elephant_number;
    public int Leg_Leopard_number;
    public int Leg_Horse_number;
    public int Leg_Rabbit_number;
    public int Hand_Tiger_number;
    public int head_wolf_number;

    // ---- fitted parts per kind, their anchors and next-anchor counters ----

    public List<SceneObject> CURRENT_HEAD_ENCLOSURE = [];
    public List<SceneObject> CURRENT_HEAD = [];
    public List<SceneObject> CURRENT_HAND = [];
    public List<SceneObject> CURRENT_WEAPON = [];
    public List<SceneObject> CURRENT_LEG = [];
    public List<SceneObject> CURRENT_TRAIL = [];
    public List<SceneObject> CURRENT_WING = [];

    /// <summary>Shared by heads and head enclosures, which count their anchors separately.</summary>
    public List<Transform> SLOT_HEAD = [];
    public List<Transform> SLOT_WEAPON = [];
    public List<Transform> SLOT_LEG = [];
    public List<Transform> SLOT_TRAIL = [];
    public List<Transform> SLOT_WING = [];

    public int HEAD_ENCLOSURE_ID;
    public int HEAD_ID;
    public int WEAPON_ID;
    public int LEG_ID;
    public int WING_ID;

    // ---- the rest of the body manager ----

    /// <summary>The player's transform; other components reach the player through it.</summary>
    public static Transform? self;

    public GameMGR? gamemgr;

    /// <summary>The plain head of the bare creature, shown only while no head part is fitted.</summary>
    public SceneObject? head;

    /// <summary>The plain legs of the bare creature.</summary>
    public SceneObject[] legs = [];

    /// <summary>Heads + head enclosures + legs + tails + half the weapons + wings; hands are not counted.</summary>
    public int CurrentSlotsNumber;

    /// <summary>A weapon has been fitted, so the spider's sword set is no longer fitted automatically.</summary>
    public bool CloseWeapon;

    // ---- shared flags ----

    /// <summary>The player's health and attack, copied from its stats every physics step.</summary>
    public static float HP = 200f;
    public static float AK = 200f;

    /// <summary>The run has ended: animals stop chasing and the body manager switches itself off.</summary>
    public static bool dead;

    /// <summary>Climbing, swimming and flying are open.</summary>
    public static bool GetSpider;
    public static bool GetTail;
    public static bool GetWing;

    /// <summary>The player's movement state, mirrored onto the part objects' animation controllers.</summary>
    public static bool StopAnimation;
    public static bool MAN_SpiderAttack;
    public static bool MAN_SpiderRun;
    public static bool MAN_SpiderClimb;
    public static bool MAN_SpiderSwim;

    static PlayerMGR() => GameStatics.OnReset(static () =>
    {
        self = null;
        HP = 200f;
        AK = 200f;
        dead = false;
        GetSpider = GetTail = GetWing = false;
        StopAnimation = MAN_SpiderAttack = MAN_SpiderRun = MAN_SpiderClimb = MAN_SpiderSwim = false;
    });

    protected override void OnCreated()
    {
        self = Transform;
        FindSkillBars();
    }
}
