using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The menu page's choice when it comes in: the title at the app's start, the knock-out again on an
/// island reloaded after the last life, otherwise the island's banner. The title holds the game until
/// the player picks; Continue goes on to the island last played, New game (once confirmed) clears the
/// progress, not the settings, and starts on island 1.
/// </summary>
public sealed class TitleMenu : Component
{
    public UIPage? page;
    public TweenAlpha? title;
    public TweenAlpha? confirm;
    public TweenScale? confirmPop;
    public TweenAlpha? banner;
    public Text? continueText;
    public Text? bannerTitle;
    public Text? bannerLine;
    public FailureNotice? failed;

    public void Show()
    {
        if (GamePause.TitlePending)
        {
            GamePause.TitlePending = false;
            OpenTitle();
        }
        else if (KnockOuts.FailedVisit && failed.IsAlive())
        {
            failed.ShowAgain();
            page?.Out();
        }
        else
        {
            OpenBanner();
        }
    }

    void OpenTitle()
    {
        GamePause.instance?.Take(GamePause.Hold.Title);
        NameContinue();
        title?.In();
    }

    // The caption is put together in the language of the moment: a language chosen in the options
    // (opened over the title) writes it again.
    GameLanguage.Language named;

    protected override void OnFrame()
    {
        if (named != GameLanguage.Current && title.IsAlive() && title.SceneObject.ActiveInHierarchy) NameContinue();
    }

    void NameContinue()
    {
        named = GameLanguage.Current;
        int last = GamePause.LastIsland(Store);
        if (continueText.IsAlive()) continueText.Content = last >= 0 ? TextUtils.LocFormat("CONTINUE: {0}", TextUtils.Loc(IslandNames.TitleOf(last).ToUpperInvariant())) : "PLAY";
    }

    void OpenBanner()
    {
        int index = Scenes.Active.BuildIndex;
        if (index < 0 || index >= IslandNames.All.Length || !banner.IsAlive()) return;
        var (name, line, _) = IslandNames.All[index];
        if (bannerTitle.IsAlive()) bannerTitle.Content = name;
        if (bannerLine.IsAlive()) bannerLine.Content = line;
        banner.In();
    }

    public void Continue()
    {
        CloseTitle();
        int last = GamePause.LastIsland(Store);
        if (last < 0 || last == Scenes.Active.BuildIndex || last >= Scenes.BuildList.Count)
        {
            GamePause.instance?.RecordIsland();
            return;
        }
        var scenes = SCENEMGR.Instance;
        if (scenes.IsAlive()) scenes.GoToScene(last);
        else Scenes.Load(last);
    }

    public void AskNewGame()
    {
        confirm?.In();
        confirmPop?.ForceIn();
    }

    public void CancelNewGame() => confirm?.Out();

    /// <summary>Clears the progress and loads island 1 without saving the running game over it.</summary>
    public void StartNewGame()
    {
        confirm?.Out();
        CloseTitle();
        Store.DeleteAll();
        Store.Commit();
        Log.Info("A new game: the saved progress was cleared.");
        Scenes.Load(0);
    }

    public void Quit() => Runtime.RequestQuit();

    void CloseTitle()
    {
        title?.Out();
        GamePause.instance?.Release(GamePause.Hold.Title);
        page?.Out();
    }
}
