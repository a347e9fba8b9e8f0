/*
 * Builds two pages of rows, the options and the key bindings, and leaves both switched off until
 * they are told to go in. The row helpers share one running height, passed by ref, so the order of
 * the calls in Build is the order on the card and in the focus list. A row takes delegates to read
 * and write its setting, and the component added to it calls them when the player steps or flips
 * it. That component writes the setting first, then applies it to the running game, then updates
 * the text. Nothing here keeps a copy of a setting.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The options page and its keys page: four volumes (left and right step them by ten, a test tone on
/// each step through the volume's own output), the interface scale, four switches, and the key
/// bindings. Every change is saved at once in the settings and applied to the running game; the language row switches every text.
/// </summary>
public static class OptionsPage
{
    const float RowHeight = 100f;
    const float RowGap = 116f;
    static readonly Vector2 RowSize = new(880f, RowHeight);
    static readonly Color RowColor = Color.Rgb(236, 230, 218);

    // One short tone per output, so the test sound is heard at the volume being set.
    static readonly AudioData MusicTone = Tone(MixerGroup.Music, 523f);
    static readonly AudioData EffectsTone = Tone(MixerGroup.SoundFX, 659f);
    static readonly AudioData UiTone = Tone(MixerGroup.UI, 784f);
    static readonly AudioData AmbienceTone = Tone(MixerGroup.Env, 440f);

    static AudioData Tone(MixerGroup group, float pitch) =>
        new() { name = "Test tone " + group, clips = [Synth.Blip(pitch, 0.12f, 0.5f, "test tone")], mixerGroup = group, spatialBlend = 0f };

    /// <summary>
    /// Returns the page still switched off, since PageKit.Page deactivates it; the caller opens it
    /// with In. The keys page is not returned and is reached only through the KEYS button wired
    /// here.
    /// </summary>
    public static UIPage Build(Transform root)
    {
        var page = PageKit.Page(root, "Page Options");
        var p = page.Transform;
        // The backdrop has to exist before the card: PageKit.Card looks up the child named "Dim"
        // so that PageFit can grow it back when the page shrinks. Built the other way round, the
        // dim would shrink with the page.
        PageKit.Backdrop(p);
        var card = PageKit.Card(page, new Vector2(1000f, 1620f), Vector2.Zero, "OPTIONS", PageKit.Calm);
        // Made after the options page under the same root, so it is a later sibling and opens over
        // it.
        var keys = BuildKeys(root);

        var rows = new List<Button>();
        // Each row lowers y by RowGap. Ten rows take it from -200 to -1360, so the two buttons
        // below land at -1380. The card's height is a fixed number and has to grow by hand when a
        // row is added.
        float y = -200f;
        rows.Add(Volume(card, "Music", "MUSIC", ref y, () => GameSettings.MusicVolume, v => GameSettings.MusicVolume = v, MusicTone));
        rows.Add(Volume(card, "Effects", "SOUND EFFECTS", ref y, () => GameSettings.SfxVolume, v => GameSettings.SfxVolume = v, EffectsTone));
        rows.Add(Volume(card, "Interface", "INTERFACE", ref y, () => GameSettings.UiVolume, v => GameSettings.UiVolume = v, UiTone));
        rows.Add(Volume(card, "Ambience", "AMBIENCE", ref y, () => GameSettings.EnvVolume, v => GameSettings.EnvVolume = v, AmbienceTone));
        // The window's own state: F11 switches it too.
        rows.Add(Switch(card, "Fullscreen", "FULLSCREEN", ref y, () => Runtime.Current?.Display.Fullscreen ?? GameSettings.Fullscreen, v => GameSettings.Fullscreen = v));
        rows.Add(UiScale(card, ref y));
        rows.Add(Switch(card, "Shake", "SCREEN SHAKE", ref y, () => GameSettings.ScreenShake, v => GameSettings.ScreenShake = v));
        rows.Add(Switch(card, "Focus", "PAUSE WHEN LEFT", ref y, () => GameSettings.PauseOnFocusLoss, v => GameSettings.PauseOnFocusLoss = v));
        rows.Add(Switch(card, "Frame Rate", "SHOW FRAME RATE", ref y, () => GameSettings.ShowFrameRate, v => GameSettings.ShowFrameRate = v));
        rows.Add(Language(card, ref y));
        var more = UiBuild.Button(card, "Keys", "KEYS", UiBuild.Top, new Vector2(420f, 110f), new Vector2(-220f, y - 20f), PageKit.Calm, Color.White, 50f, 55f);
        // Only opens the keys page; the options page stays in beneath it, so going back from the
        // keys returns here.
        more.OnClick.Add(keys.In);
        var back = UiBuild.Button(card, "Back", "BACK", UiBuild.Top, new Vector2(420f, 110f), new Vector2(220f, y - 20f), PageKit.Go, Color.White, 50f, 55f);
        back.OnClick.Add(page.Out);
        rows.Add(more);
        rows.Add(back);
        PageKit.Focus(page.SceneObject, rows, page.Out);
        return page;
    }

    /// <summary>
    /// Places the row at the current y, then moves y down for the next caller. The value text
    /// starts empty and is filled by the component the caller adds.
    /// </summary>
    static (Button Row, Text Value) Row(Transform card, string name, string title, ref float y)
    {
        var row = UiBuild.Button(card, name, "", UiBuild.Top, RowSize, new Vector2(0f, y), RowColor, PageKit.Ink, 44f, 30f);
        y -= RowGap;
        UiBuild.Label(row.Transform, "Title", title, new Vector2(0f, 0.5f), new Vector2(520f, RowHeight), new Vector2(36f, 0f), 42f, PageKit.Ink, TextAlignment.MiddleLeft);
        var value = UiBuild.Label(row.Transform, "Value", "", new Vector2(1f, 0.5f), new Vector2(170f, RowHeight), new Vector2(-110f, 0f), 44f, PageKit.Ink);
        return (row, value);
    }

    /// <summary>
    /// PercentOption.Step applies the volumes before it plays the tone, so the tone is heard at the
    /// new level. With the default step and range, 95 stepped right gives 100, not 105.
    /// </summary>
    static Button Volume(Transform card, string name, string title, ref float y, Func<int> read, Action<int> write, AudioData tone)
    {
        var option = Stepped(card, name, title, ref y, read, write);
        option.apply = () => GameSettings.ApplyVolumes(AudioManager.Instance);
        option.testTone = tone;
        return option.GetComponent<Button>()!;
    }

    /// <summary>
    /// Replaces the default step of 10 and range of 0 to 100 with the interface scale's own. No
    /// test tone is set, so a step is silent as far as this row goes.
    /// </summary>
    static Button UiScale(Transform card, ref float y)
    {
        var option = Stepped(card, "UI Scale", "UI SCALE", ref y, () => GameSettings.UiScale, v => GameSettings.UiScale = v);
        option.step = GameSettings.UiScaleStep;
        option.min = GameSettings.UiScaleMin;
        option.max = GameSettings.UiScaleMax;
        // At once: every canvas lays out at the new scale from the next frame on.
        option.apply = () => GameSettings.Apply(option.Runtime);
        return option.GetComponent<Button>()!;
    }

    /// <summary>A row of percent that left and right (or its minus and plus) step.</summary>
    static PercentOption Stepped(Transform card, string name, string title, ref float y, Func<int> read, Action<int> write)
    {
        // Fields are filled in after the component is added, and callers set apply, tone and range
        // later still. This works because Step reads them when it runs, and Show does nothing
        // while value or read is missing.
        var (row, value) = Row(card, name, title, ref y);
        var option = row.SceneObject.AddComponent<PercentOption>();
        option.value = value;
        option.read = read;
        option.write = write;
        row.SceneObject.AddComponent<FocusStepper>().onStep.Add(option.Step);
        // The pointer's way: a minus and a plus on either side of the value.
        var less = UiBuild.Button(row.Transform, "Less", "–", new Vector2(1f, 0.5f), new Vector2(80f, 80f), new Vector2(-280f, 0f), PageKit.Calm, Color.White, 56f, 40f);
        less.OnClick.Add(() => option.Step(-1));
        var more = UiBuild.Button(row.Transform, "More", "+", new Vector2(1f, 0.5f), new Vector2(80f, 80f), new Vector2(-14f, 0f), PageKit.Calm, Color.White, 56f, 40f);
        more.OnClick.Add(() => option.Step(1));
        return option;
    }

    static Button Language(Transform card, ref float y)
    {
        var (row, value) = Row(card, "Language", "LANGUAGE", ref y);
        // There is no plus button at this row's right end, so the value moves from -110 out to
        // -60.
        value.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-60f, 0f);
        var option = row.SceneObject.AddComponent<LanguageOption>();
        option.value = value;
        row.OnClick.Add(option.Toggle);
        row.SceneObject.AddComponent<FocusStepper>().onStep.Add(option.Step);
        return row;
    }

    /// <summary>
    /// The row's press goes through UIButtonSwitch, which takes its starting state from read. Its
    /// On and Off events drive SwitchOption, which saves, applies all settings and writes ON or
    /// OFF; the text stays blank until one of them fires.
    /// </summary>
    static Button Switch(Transform card, string name, string title, ref float y, Func<bool> read, Action<bool> write)
    {
        var (row, value) = Row(card, name, title, ref y);
        value.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-60f, 0f);
        var flip = row.SceneObject.AddComponent<UIButtonSwitch>();
        flip.audioClick = GameSounds.Get(GameSounds.Click);
        flip.StartValue = read;
        var apply = row.SceneObject.AddComponent<SwitchOption>();
        apply.value = value;
        apply.write = write;
        flip.On.Add(apply.SwitchedOn);
        flip.Off.Add(apply.SwitchedOff);
        return row;
    }

    /// <summary>
    /// Makes one row for each entry of KeyBindings.Actions, so a new action gets its row without a
    /// change here. The card's height does not follow that count.
    /// </summary>
    static UIPage BuildKeys(Transform root)
    {
        var page = PageKit.Page(root, "Page Keys");
        var p = page.Transform;
        PageKit.Backdrop(p);
        var card = PageKit.Card(page, new Vector2(1000f, 1320f), Vector2.Zero, "KEYS", PageKit.Calm);
        var keys = page.SceneObject.AddComponent<KeysPage>();
        var rows = new List<Button>();
        float y = -200f;
        foreach (var action in KeyBindings.Actions)
        {
            var (row, value) = Row(card, action.ToString(), KeyBindings.Title(action).ToUpperInvariant(), ref y);
            value.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-60f, 0f);
            // The value box is 170 units wide, and a longer key name has to shrink into it.
            value.ShrinkToFit = true;
            var option = row.SceneObject.AddComponent<KeyOption>();
            option.action = action;
            option.value = value;
            // Linked both ways: the option knows its page, and the page's list holds the option.
            option.page = keys;
            row.OnClick.Add(option.Listen);
            keys.options.Add(option);
            rows.Add(row);
        }
        // Sits where the next row would go. With five actions y is -780 here, and the buttons
        // follow at -880.
        keys.status = UiBuild.Label(card, "Status", "", UiBuild.Top, new Vector2(880f, 80f), new Vector2(0f, y), 38f, PageKit.Warn, bold: false);
        y -= 100f;
        var reset = UiBuild.Button(card, "Reset", "RESET", UiBuild.Top, new Vector2(420f, 110f), new Vector2(-220f, y), PageKit.Warn, Color.White, 50f, 55f);
        reset.OnClick.Add(keys.ResetAll);
        var back = UiBuild.Button(card, "Back", "BACK", UiBuild.Top, new Vector2(420f, 110f), new Vector2(220f, y), PageKit.Go, Color.White, 50f, 55f);
        back.OnClick.Add(page.Out);
        rows.Add(reset);
        rows.Add(back);
        // The page keeps its own MenuFocus, which the options page does not need.
        keys.focus = PageKit.Focus(page.SceneObject, rows, page.Out);
        return page;
    }
}
