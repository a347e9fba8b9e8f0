namespace Chimera.Game;

public partial class PLAYER_STAT_MGR
{
    /// <summary>Seconds of play (real time, whatever the time scale) between two saves of the fixed keys.</summary>
    public float autosaveSeconds = 30f;

    float sinceAutosave;

    /// <summary>
    /// Between level ends the purse and the levels would otherwise live only in memory. A save writes
    /// only the keys whose values changed, so the commit at the frame's end is one small transaction,
    /// or none at all when nothing changed.
    /// </summary>
    void AutosaveStep()
    {
        sinceAutosave += Time.UnscaledDeltaTime;
        if (sinceAutosave < autosaveSeconds) return;
        sinceAutosave = 0f;
        SaveStat();
    }

    /// <summary>Losing the foreground is often the last moment before the game is closed or killed.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused) return;
        SaveStat();
        sinceAutosave = 0f;
    }
}
