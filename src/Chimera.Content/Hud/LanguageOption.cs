using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>The language row: left, right or a press goes to the other language, at once and saved.</summary>
public sealed class LanguageOption : Component
{
    public Text? value;

    protected override void OnEnabled() => Show();

    public void Toggle()
    {
        GameSettings.Language = GameLanguage.Current == GameLanguage.Language.Chinese ? GameLanguage.Language.English : GameLanguage.Language.Chinese;
        GameLanguage.Apply(GameSettings.Language);
        Show();
    }

    public void Step(int direction) => Toggle();

    void Show()
    {
        if (value.IsAlive()) value.Content = GameLanguage.Current == GameLanguage.Language.Chinese ? Terms.ChineseName : "English";
    }
}
