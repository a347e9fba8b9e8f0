using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The failure page's own behaviour. Its state being written true saves and reloads the island at
/// once, so the player sees the page on the island loaded again: <see cref="ShowAgain"/> brings the
/// page's look in without touching its state (which would reload once more) and holds the game until
/// RETRY. RETRY on a page that is really in reloads through the scene switcher.
/// </summary>
public sealed class FailureNotice : Component
{
    public UIPage? page;
    /// <summary>The line that says what happened.</summary>
    public Text? line;
    bool showing;

    public bool Showing => showing;

    public void ShowAgain()
    {
        if (!page.IsAlive()) return;
        showing = true;
        GamePause.instance?.Take(GamePause.Hold.Notice);
        if (line.IsAlive() && KnockOuts.LastMessage.Length > 0) line.Content = KnockOuts.LastMessage;
        page.SceneObject.SetActive(true);
        UiEvents.Raise(page.onIn, this, nameof(page.onIn));
    }

    public void Retry()
    {
        if (page.IsAlive() && page.State)
        {
            var scenes = SCENEMGR.Instance;
            if (scenes.IsAlive()) scenes.ReturnScene();
            return;
        }
        if (!showing) return;
        showing = false;
        KnockOuts.FailedVisit = false;
        GamePause.instance?.Release(GamePause.Hold.Notice);
        if (page.IsAlive()) UiEvents.Raise(page.onOut, this, nameof(page.onOut));
    }
}
