using System.Collections;
using System.Globalization;
using Chimera.Engine;
using CoinStack = Chimera.Game.Coins;

namespace Chimera.Game;

/// <summary>
/// The stats of a fighting unit: the player, an animal or a chest. Health and attack grow by a tenth of
/// their scene values per level; the unit levels up when its experience reaches the threshold. Damage is
/// dealt by others, who lower <see cref="Health"/>; this component clamps it and reacts in the next
/// physics step: an animal or chest dies once (absorbed, drops, removed 10 s later), the player falls
/// and rises again at the start position.
/// </summary>
public class UnitInfor : Component
{
    public const float RemoveCorpseAfter = 10f;
    public const float FallSeconds = 1.5f;
    public const float LieStillSeconds = 2f;
    public const float SpiderAttackBonus = 50f;
    public const string LevelProgression = "CharacterLevel";
    public const string DeadParameter = "DEAD";

    public bool ISDEAD;
    public float MaxHealth;
    /// <summary>The DNA piece this unit drops.</summary>
    public SceneObject? DnaPiece;
    public float Health;
    public float Attack;
    public bool InstanceBar;
    public bool ISPLAYER;
    bool addAK;
    bool CreatCoin;
    /// <summary>Coins dropped at death.</summary>
    public int Coins;
    public int level;
    /// <summary>Prefix of the unit's level label.</summary>
    public string ID = "";
    public float exp;
    public float Uplevelexp = 100f;
    float basehealth;
    float baseattack;
    bool lifes;

    protected override void OnFirstFrame()
    {
        if (CompareTag("Player") && SceneObject.Layer == Layers.IndexOf("Player")) ISPLAYER = true;
        basehealth = MaxHealth;
        baseattack = Attack;
        exp = 0f;
        Uplevelexp = 3f;
        ID = "";
        // Repeated single-precision additions, as the levels were gained one by one.
        for (int i = 0; i < level; i++)
        {
            MaxHealth += 0.1f * basehealth;
            Attack += 0.1f * baseattack;
        }
        Health = MaxHealth;
    }

    protected override void OnPhysicsStep()
    {
        if (exp >= Uplevelexp) LevelUp();

        Health = MathF.Max(Health, 0f);

        if (Health <= 0f)
        {
            if (!ISPLAYER)
            {
                if (!PlayerMGR.dead && !ISDEAD) Die();
                return;
            }
            SetDeadPose(true);
            if (!lifes)
            {
                lifes = true;
                StartRoutine(life(LieStillSeconds));
            }
        }

        if (ISPLAYER && PlayerMGR.GetSpider && !addAK)
        {
            addAK = true;
            Attack += SpiderAttackBonus;
        }
    }

    // The levels' texts for the progression event, made once with the class, so a level-up in play makes none.
    static readonly string[] levelTexts = [.. Enumerable.Range(0, 256).Select(static l => l.ToString(CultureInfo.InvariantCulture))];

    static string LevelText(int level) =>
        (uint)level < (uint)levelTexts.Length ? levelTexts[level] : level.ToString(CultureInfo.InvariantCulture);

    void LevelUp()
    {
        level += 1;
        Analytics.ProgressionEvent(ProgressionStatus.Complete, Scenes.Active.Name, LevelProgression, LevelText(level));
        Uplevelexp = level * level + 2;
        // Experience beyond the threshold is discarded: one level per step.
        exp = 0f;
        MaxHealth += 0.1f * basehealth;
        Attack += 0.1f * baseattack;
    }

    void Die()
    {
        ISDEAD = true;
        var absorb = GetComponent<beAbsorb>();
        if (absorb.IsAlive()) absorb.BeAbsorb();
        if (!CreatCoin)
        {
            CreatCoins();
            CreatCoin = true;
            CreatDna();
        }
        Destroy(SceneObject, RemoveCorpseAfter);
        // At once, so that the corpse no longer blocks or triggers in this step's physics.
        var collider = GetComponent<Collider>();
        if (collider.IsAlive()) Runtime.DestroyImmediate(collider);
        Analytics.ProgressionEvent(ProgressionStatus.Fail, Scenes.Active.Name);
    }

    void CreatCoins()
    {
        var stack = MakeStack("CoinStack");
        if (stack.IsAlive()) stack.InstanceNumber = Coins;
    }

    void CreatDna()
    {
        // A unit without a DNA piece drops none.
        if (!DnaPiece.IsAlive()) return;
        var stack = MakeStack("DnaStack");
        if (!stack.IsAlive()) return;
        // Set before the stack's first frame, so that it spawns the piece instead of a coin.
        stack.CoinTemplate = DnaPiece;
        stack.InstanceNumber = 1;
    }

    CoinStack? MakeStack(string templateName)
    {
        var template = Templates.Load(templateName);
        if (template is null) return null;
        var obj = Instantiate(template);
        obj.Transform.Position = Transform.Position;
        return obj.GetComponent<CoinStack>();
    }

    /// <summary>The player's fall and respawn: the "DEAD" pose plays, the model lies still, then rises at "startpos".</summary>
    IEnumerator life(float time)
    {
        yield return Wait.Seconds(FallSeconds);
        SwitchController(false);
        yield return Wait.Seconds(time);
        SwitchController(true);
        SetDeadPose(false);
        var start = FindWithTag("startpos");
        if (start.IsAlive()) Transform.Position = start.Transform.Position;
        lifes = false;
        Health = MaxHealth;
    }

    // The player's fall plays on the first animation controller of the unit or its children.
    Animator? FallController => GetComponentInChildren<Animator>();

    void SetDeadPose(bool value) => FallController?.SetBool(DeadParameter, value);

    void SwitchController(bool on)
    {
        var controller = FallController;
        if (controller is not null) controller.Enabled = on;
    }
}
