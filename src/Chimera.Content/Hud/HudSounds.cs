using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The HUD's sounds: buttons click, the outcome pages sound as they come in and go out, and a page's
/// button first folds the page away (its fade going out), then does what it did before.
/// </summary>
public static class HudSounds
{
    /// <summary>Gives <paramref name="obj"/> a button that clicks and pulses on every press.</summary>
    public static UIButton AddClick(SceneObject obj, HapticTypes haptic = HapticTypes.Selection)
    {
        var button = obj.GetComponent<UIButton>() ?? obj.AddComponent<UIButton>();
        button.audioClick = GameSounds.Get(GameSounds.Click);
        button.hapticType = haptic;
        return button;
    }

    public static void Bind(HudParts hud)
    {
        Page(hud.Succeeded, GameSounds.Get(GameSounds.LevelUp));
        Page(hud.Failed, GameSounds.Get(GameSounds.Fail));
    }

    static void Page(UIPage page, AudioData sting)
    {
        page.audioIn = sting;
        page.audioOut = GameSounds.Get(GameSounds.PageOut);
        page.onIn.Insert(0, () => GameSounds.Get(GameSounds.PageIn).Play());
        var folded = PageKit.FadeOf(page).onOutComplete!;
        foreach (var button in page.GetComponentsInChildren<Button>(includeInactive: true))
        {
            AddClick(button.SceneObject, HapticTypes.LightImpact);
            // What the button did waits until the page has folded away.
            folded.AddRange(button.OnClick);
            button.OnClick.Clear();
            button.OnClick.Add(page.Out);
        }
    }
}
