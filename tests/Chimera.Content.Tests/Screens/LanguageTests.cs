/*
 * Checks the translation table itself, the texts a running island shows, and the choice of
 * language from the options or the system's locale. A Text keeps its English term in Content and
 * gives the translated form in DisplayContent, so the tests compare the two. The current language
 * is static and outlives a world, which is why the tests that switch to Chinese set English again
 * at their end.
 */
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using static Chimera.Content.Tests.Screens.ScreenWorld;

namespace Chimera.Content.Tests.Screens;

/// <summary>English and Simplified Chinese through the one string table.</summary>
[Collection(GameStaticsCollection.Name)]
public class LanguageTests
{
    static readonly string[] Pages =
        ["Page Menu", "Page Pause", "Page Options", "Page Keys", "Page Islands", "Page Failed", "Page Succeeded"];

    [Fact]
    public void Every_term_of_the_table_has_both_languages()
    {
        foreach (var (english, chinese) in Terms.Chinese)
        {
            Assert.False(string.IsNullOrWhiteSpace(english));
            Assert.False(string.IsNullOrWhiteSpace(chinese), $"'{english}' has no Chinese");
            Assert.NotEqual(english, chinese);
            // U+2E80 is where the CJK blocks begin, so a translation made up of Latin letters and
            // digits alone is refused.
            Assert.Contains(chinese, c => c >= '\u2E80');
            // A format term keeps its holes.
            for (int hole = 0; hole < 3; hole++)
                Assert.Equal(english.Contains("{" + hole + "}"), chinese.Contains("{" + hole + "}"));
            // Goes by runes and not chars, so that a character stored as a surrogate pair stays
            // whole. Those from U+2E80 up must be listed in Terms.Glyphs.
            foreach (var rune in chinese.EnumerateRunes())
                if (rune.Value >= 0x2E80) Assert.Contains(rune.ToString(), Terms.Glyphs);
        }
    }

    [Fact]
    public void In_chinese_no_english_word_is_left_on_the_pages_the_hud_the_bag_the_book_or_the_signs()
    {
        FreshSettings();
        // Set after FreshSettings, which replaces the settings store, and before the world is
        // built, so the island starts in Chinese.
        GameSettings.Language = GameLanguage.Language.Chinese;
        using var world = new IslandWorld();
        world.Seconds(1f);
        var missing = new List<string>();
        foreach (var root in new[] { "MainCanvas", "Bag Canvas" })
        {
            // Inactive objects are included so that closed pages are searched too.
            foreach (var text in world.Runtime.Find(root)!.GetComponentsInChildren<Text>(includeInactive: true))
            {
                // The stats' short names, DNA and key names read the same in both.
                string shown = text.DisplayContent.Replace("HP:", "").Replace("AK:", "").Replace("DNA", "");
                // One ASCII letter is let through, as for a key named "W"; two or more count as an
                // English word left over. Leftovers are gathered first, so one failure lists them
                // all.
                if (shown.Count(char.IsAsciiLetter) > 1) missing.Add(text.SceneObject.Name + ": " + text.Content);
            }
        }
        foreach (var sign in world.Runtime.FindObjectsOfType<WorldText>())
        {
            // A sign has its text put through the translator here, where a Text offers
            // DisplayContent.
            string shown = Text.Translator!(sign.Text).Replace("DNA", "");
            if (shown.Count(char.IsAsciiLetter) > 1) missing.Add("sign " + sign.SceneObject.Name + ": " + sign.Text);
        }
        // Done before the assertion, so that a failure here does not leave later tests in Chinese.
        GameLanguage.Apply(GameLanguage.Language.English);
        Assert.True(missing.Count == 0, "texts left in English: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Chinese_chosen_in_the_options_is_drawn_at_once_and_kept_for_the_next_start()
    {
        var settings = FreshSettings();
        GameSettings.Language = GameLanguage.Language.English;
        var progress = new MemoryStore();
        using (var world = new IslandWorld(store: progress))
        {
            world.Seconds(1f);
            Tap(world, Key.Escape);
            Tap(world, Key.Down);
            Tap(world, Key.Enter);
            // Nine steps down from the first row reach the language row, the last one before the
            // KEYS button.
            for (int i = 0; i < 9; i++) Tap(world, Key.Down, 0.1f);
            Tap(world, Key.Enter, 0.1f);

            Assert.Equal((int)GameLanguage.Language.Chinese, settings.GetInt(GameSettings.LanguageKey));
            var heading = world.Runtime.Find("MainCanvas/Game Screen/Page Pause/Card/Ribbon/Text")!.GetComponent<Text>()!;
            // Content must stay English, since it is the key for looking up the translation; just
            // the drawn text changes.
            Assert.Equal("PAUSED", heading.Content);
            Assert.Equal("暂停", heading.DisplayContent);
        }

        // The settings store from the start of the test is still in use, so this second world
        // shows what a restart would read back.
        using var again = new IslandWorld(store: progress);
        again.Seconds(0.5f);
        Assert.Equal(GameLanguage.Language.Chinese, GameLanguage.Current);
        Assert.Equal("岛屿 1", again.Runtime.Find("MainCanvas/HUD/Title")!.GetComponent<Text>()!.DisplayContent);
        GameLanguage.Apply(GameLanguage.Language.English);
    }

    /// <summary>
    /// The language part decides: "zh_CN.UTF-8" and "zh-Hans" both give Chinese despite different
    /// separators and endings, while "en_GB.UTF-8" gives English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", GameLanguage.Language.Chinese)]
    [InlineData("zh-Hans", GameLanguage.Language.Chinese)]
    [InlineData("en_GB.UTF-8", GameLanguage.Language.English)]
    [InlineData("", GameLanguage.Language.English)]
    public void A_first_start_follows_the_systems_locale(string locale, GameLanguage.Language expected)
    {
        Assert.Equal(expected, GameLanguage.FromLocale(locale));
    }
}
