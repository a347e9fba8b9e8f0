using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Holds the game still while a page asks for it (the pause page, the title, the knock-out notice):
/// the time scale is 0, so the physics steps, the page delays and the routines on game time wait.
/// The pause key (Escape unless rebound) or the pad's Start opens the pause page when no other page takes the keys, and so does the
/// window losing its focus when the player has left that setting on. Every scene start records the
/// island as the one to continue on.
/// </summary>
public sealed class GamePause : Component
{
    /// <summary>The island the player was on last, as its build index + 1 (absent: none yet).</summary>
    public const string LastIslandKey = "Last_Island";

    /// <summary>The islands set foot on so far: bit i for build index i.</summary>
    public const string IslandsReachedKey = "Islands_Reached";

    [Flags]
    public enum Hold { None = 0, Pause = 1, Title = 2, Notice = 4 }

    public static GamePause? instance;

    /// <summary>Set by the app at its start (and by "quit to title"): the menu page shows the title instead of the island's banner.</summary>
    public static bool TitlePending;

    static GamePause() => GameStatics.OnReset(static () =>
    {
        instance = null;
        TitlePending = false;
    });

    public UIGame? screen;
    Hold holds;
    Key pauseKey = Key.Escape;

    public bool Paused => (holds & Hold.Pause) != 0;

    public Hold Holds => holds;

    /// <summary>The island to continue on: a build index, or -1 when the store has none.</summary>
    public static int LastIsland(IStore store) => store.GetInt(LastIslandKey) - 1;

    protected override void OnCreated()
    {
        instance = this;
        // A scene left while held (quit to title) would otherwise start frozen.
        Time.TimeScale = 1f;
    }

    // Under the title the player has not chosen this island yet: Continue records it if it stays.
    protected override void OnFirstFrame()
    {
        if (!TitlePending) RecordIsland();
        RebindKeys();
    }

    /// <summary>Takes the pause key from the settings again (after a change in the options).</summary>
    public void RebindKeys() => pauseKey = GameSettings.KeyOf(GameAction.Pause);

    public void RecordIsland()
    {
        int index = Scenes.Active.BuildIndex;
        if (index < 0 || index >= 31) return;
        Store.SetInt(LastIslandKey, index + 1);
        Store.SetInt(IslandsReachedKey, Store.GetInt(IslandsReachedKey) | 1 << index);
    }

    /// <summary>Whether the island of build index <paramref name="index"/> has been reached (island 1 always has).</summary>
    public static bool Reached(IStore store, int index) => index == 0 || (index is > 0 and < 31 && (store.GetInt(IslandsReachedKey) & 1 << index) != 0);

    protected override void OnFrame()
    {
        // Held against anything else that sets the clock going again (the window shown after a minimise).
        if (holds != Hold.None) Time.TimeScale = 0f;
        var input = Runtime.Input;
        bool key = input.GetKeyDown(pauseKey), start = input.GetKeyDown(Key.GamepadStart);
        if (!key && !start) return;
        var top = MenuFocus.Top;
        var pause = screen.IsAlive() ? screen.pagePause : null;
        if (top is null && holds == Hold.None) Pause();
        // Escape on the pause page is its own "back"; Start (or a rebound pause key) closes it as it opened it.
        else if ((start || pauseKey != Key.Escape) && Paused && top.IsAlive() && pause.IsAlive() && top.SceneObject == pause.SceneObject) Resume();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && GameSettings.PauseOnFocusLoss && holds == Hold.None) Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        Take(Hold.Pause);
        if (screen.IsAlive() && screen.pagePause.IsAlive()) screen.pagePause.In();
    }

    public void Resume()
    {
        if (!Paused) return;
        Release(Hold.Pause);
        if (screen.IsAlive() && screen.pagePause.IsAlive()) screen.pagePause.Out();
    }

    /// <summary>Saves and loads this island again under the title.</summary>
    public void QuitToTitle()
    {
        TitlePending = true;
        var scenes = SCENEMGR.Instance;
        if (scenes.IsAlive()) scenes.ReturnScene();
        else Scenes.Load(Math.Max(0, Scenes.Active.BuildIndex));
    }

    public void Take(Hold hold)
    {
        holds |= hold;
        Time.TimeScale = 0f;
    }

    public void Release(Hold hold)
    {
        if ((holds & hold) == 0) return;
        holds &= ~hold;
        if (holds == Hold.None) Time.TimeScale = 1f;
    }
}
