using System.Globalization;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The scene's game manager: it shows the coin purse, runs the evolution offer bar and ends the level.
/// Offer buttons pop into the first free slot of the bar when an animal is absorbed, stay 1.5 s and
/// leave again unless their progress is full; a full one stays with a pulsing lock until the player
/// evolves the part. Reaching an exit point alive shows the success page and stops the level.
/// The offer bar is in GameMGR.Offers.cs.
/// </summary>
public partial class GameMGR : Singleton<GameMGR>
{
    /// <summary>The on-screen joystick, destroyed when the level is won.</summary>
    public SceneObject? joy;

    /// <summary>The level is over: movement and deaths stop.</summary>
    public static bool FAILD;

    Text? hp;
    Text? ak;
    Text? coins;

    /// <summary>The player's health and attack as taken on the first frame; shown by <see cref="UpdateInfor"/>.</summary>
    public float HP;
    public float AK;

    /// <summary>The purse value last shown.</summary>
    public int Coins;

    /// <summary>Offer-button templates, each named after its offer, with children "exp" (a slider), "lock" and a second child.</summary>
    public List<SceneObject> buttonTemplates = [];

    /// <summary>The places of the offer bar, left to right, all under the bar.</summary>
    public List<Transform> slots = [];

    /// <summary>Every offer button made so far, in creation order; never removed.</summary>
    public List<SceneObject> buttons = [];

    /// <summary>The same buttons, used to find a part's existing one.</summary>
    public List<SceneObject> Alreadybuttons = [];

    /// <summary>Places of the bar counted as taken; not clamped, it can fall below zero.</summary>
    public static int slotN;

    PlayerMGR? playermgr;

    /// <summary>The player has reached an exit point.</summary>
    public static bool exitisland;

    // The offers unlocked by the experience step; the part catalogue says which offer uses which.
    internal bool updragonhead;
    internal bool updragonwing;
    internal bool upbirdwing;
    internal bool upgiraffehead;
    internal bool upcrocodiletail;
    internal bool upoctopusleg;
    internal bool upspiderhand;

    // The coin text is rewritten only when the purse changes, so that a quiet step allocates nothing.
    int shownCoins = int.MinValue;

    static GameMGR() => GameStatics.OnReset(static () =>
    {
        FAILD = false;
        exitisland = false;
        slotN = 0;
    });

    protected override void OnCreated()
    {
        exitisland = false;
        slotN = 0;
        FAILD = false;
        ak = TextOf(Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        hp = TextOf(Transform.ChildCount > 1 ? Transform.GetChild(1) : null);
        coins = TextOf(Transform.Find("Money/Coin"));
        playermgr = FindObjectOfType<PlayerMGR>();
        lockScales = [];
    }

    static Text? TextOf(Transform? t) => t is null ? null : t.SceneObject.GetComponent<Text>();

    protected override void OnFirstFrame()
    {
        HP = PlayerMGR.HP;
        AK = PlayerMGR.AK;
        Analytics.ProgressionEvent(ProgressionStatus.Start, Scenes.Active.Name);
    }

    protected override void OnPhysicsStep()
    {
        Coins = PlayerMove.Coins;
        if (Coins != shownCoins && coins.IsAlive())
        {
            // Without a string per coin: the purse changes all through play.
            coins.SetNumber(Coins);
            shownCoins = Coins;
        }
    }

    protected override void OnAfterFrame()
    {
        // Repeats every frame while the player is down.
        if (PlayerMGR.HP <= 0f && !FAILD) Analytics.ProgressionEvent(ProgressionStatus.Fail, Scenes.Active.Name);

        if (PlayerMGR.HP > 0f && !FAILD && exitisland) WinLevel();
    }

    void WinLevel()
    {
        if (joy.IsAlive()) Destroy(joy);
        var game = UIGame.instance;
        if (game.IsAlive() && game.pageSucceeded.IsAlive()) game.pageSucceeded.State = true;
        FAILD = true;
        PlayerMGR.dead = true;
        var self = PlayerMGR.self;
        var player = self.IsAlive() ? self.SceneObject.GetComponent<UnitInfor>() : null;
        if (player.IsAlive()) PlayerMGR.HP = player.MaxHealth;
        // A won level is reported as complete.
        Analytics.ProgressionEvent(ProgressionStatus.Complete, Scenes.Active.Name);
    }

    public void UpdateInfor()
    {
        // Without a string per value: a fight swings health all the time.
        if (hp.IsAlive()) hp.SetNumber(HP, "HP:");
        if (ak.IsAlive()) ak.SetNumber(AK, "AK:");
    }
}
