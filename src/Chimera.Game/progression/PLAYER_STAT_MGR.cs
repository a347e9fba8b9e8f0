using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Loads the player-wide progress at the start of a scene and saves it at the end of a level, before a
/// scene change and when the app quits: the purse, the level, the fitted-slot count, the part levels and
/// the DNA collected toward each part; between those, every half minute of play and when the app is paused
/// (see the autosave file). Part flags and ground keys are written by their owners.
/// </summary>
public partial class PLAYER_STAT_MGR : Singleton<PLAYER_STAT_MGR>
{
    public const string CurrentTemplatesSlotsKey = "CurrentTemplatesSlots";
    public const string PlayerCoinsKey = "Player_Coins";
    public const string PlayerLevelKey = "Player_Level";

    const string LoadLine = "读档====================================";
    const string SaveLine = "存档=========================================";
    const string ClearLine = "清除";

    PlayerMGR? playermgr;
    UnitInfor? infor;
    bool AlreadySave;

    // Nothing is saved before the first load: the running game's values would still be the defaults.
    bool loaded;

    protected override void OnCreated()
    {
        var coinPositions = Runtime.FindObjectsWithTag("coinpos");
        string scene = Scenes.Active.Name;
        for (int i = 0; i < coinPositions.Count; i++)
            coinPositions[i].Name = "COINPOS" + scene + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Loads before the player's stats take their first frame (this component comes first on the player), so
    /// that the saved level's bonus counts from the scene's start; the two neighbours are taken here, since
    /// the stats do not exist yet when this component is created.
    /// </summary>
    protected override void OnFirstFrame()
    {
        playermgr = GetComponent<PlayerMGR>();
        infor = GetComponent<UnitInfor>();
        ReadStat();
    }

    public void ReadStat()
    {
        loaded = true;
        Log.Debug(LoadLine);
        tetui.CurrentTemplatesSlots = Store.GetInt(CurrentTemplatesSlotsKey);
        PlayerMove.Coins = Store.GetInt(PlayerCoinsKey);
        if (Store.GetInt(PlayerLevelKey) == 0) Store.SetInt(PlayerLevelKey, 1);
        if (infor.IsAlive()) infor.level = Store.GetInt(PlayerLevelKey);
        LogPurseAndLevel();
        if (!playermgr.IsAlive()) return;
        foreach (var (key, field) in PartCatalogue.LevelKeys) field(playermgr) = Store.GetInt(key);
        // A store from before DNA was kept has none of these keys: every count starts at 0, as it did then.
        foreach (var (key, field) in PartCatalogue.DnaKeys) field(playermgr) = Store.GetInt(key);
    }

    public void SaveStat()
    {
        if (!loaded) return;
        Log.Debug(SaveLine);
        Store.SetInt(CurrentTemplatesSlotsKey, tetui.CurrentTemplatesSlots);
        Store.SetInt(PlayerCoinsKey, PlayerMove.Coins);
        if (infor.IsAlive()) Store.SetInt(PlayerLevelKey, infor.level);
        LogPurseAndLevel();
        if (!playermgr.IsAlive()) return;
        foreach (var (key, field) in PartCatalogue.LevelKeys) Store.SetInt(key, field(playermgr));
        foreach (var (key, field) in PartCatalogue.DnaKeys) Store.SetInt(key, field(playermgr));
    }

    /// <summary>
    /// Reads the store rather than the live values, so SaveStat calls it only after its writes.
    /// </summary>
    void LogPurseAndLevel() =>
        Log.Debug($"金币{Store.GetInt(PlayerCoinsKey)}      等级{Store.GetInt(PlayerLevelKey)}");

    protected override void OnFrame()
    {
        DeveloperKeys();
        AutosaveStep();
    }

    /// <summary>
    /// Read once per frame, so a key press is seen once whether the frame runs no physics step or
    /// several. Only in developer mode: on a desktop keyboard a stray Space would wipe the player's progress.
    /// </summary>
    void DeveloperKeys()
    {
        if (!Runtime.DeveloperMode) return;
        if (Input.GetKeyDown(Key.S)) SaveStat();
        if (Input.GetKeyDown(Key.Space))
        {
            Store.DeleteAll();
            Log.Debug(ClearLine);
        }
        if (Input.GetKeyDown(Key.A)) ReadStat();
    }

    protected override void OnPhysicsStep()
    {
        if (!AlreadySave && ResultPageShown())
        {
            SaveStat();
            AlreadySave = true;
        }
    }

    static bool ResultPageShown()
    {
        var game = UIGame.instance;
        if (!game.IsAlive()) return false;
        return (game.pageSucceeded.IsAlive() && game.pageSucceeded.State)
               || (game.pageFailed.IsAlive() && game.pageFailed.State);
    }

    protected override void OnAppQuit() => SaveStat();
}
