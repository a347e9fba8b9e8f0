/*
 * Maps English text to its Chinese form and derives from those same translations the string of
 * wide characters they need. Static initialisers run in the order they are written, so the table
 * is filled first and CollectGlyphs then reads it to set Glyphs. A new or changed translation
 * therefore reaches the glyph string without a second list to edit. Both are built once, when the
 * type is initialised, and nothing here changes them afterwards.
 */
using System.Text;

namespace Chimera.Content;

/// <summary>
/// The game's one string table: every text a player reads, in English (the term, as the content
/// writes it) and in Simplified Chinese. Texts that are built from parts use the format terms
/// ("{0}"). The wide font is rasterised with the Chinese characters of this table only. The stats'
/// short names (HP, AK) and key names read the same in both.
/// </summary>
public static class Terms
{
    /// <summary>
    /// Must stay above Glyphs: with the order swapped, CollectGlyphs would read a null table and
    /// the type would fail to initialise. Keys compare ordinally, so "PAUSE" and "pause" are
    /// separate entries, and a caption that is upper-cased before lookup, as TitleMenu does with
    /// island titles, needs its own upper-case key. A key written twice does not throw; the later
    /// value silently replaces the earlier one. A translation may move its placeholders, but each
    /// number must keep meaning the same argument: in "被 {0} 级{1}击倒", {0} is still the level.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Chinese = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The title and the new-game question.
        ["CHIMERA"] = "奇美拉",
        ["Fight, absorb, grow."] = "战斗，吸收，成长。",
        ["CONTINUE"] = "继续",
        ["CONTINUE: {0}"] = "继续：{0}",
        ["PLAY"] = "开始",
        ["NEW GAME"] = "新游戏",
        ["NEW GAME?"] = "新游戏？",
        ["OPTIONS"] = "设置",
        ["QUIT"] = "退出",
        ["Your creature, its parts and coins are cleared. Your settings stay."] = "你的生物、部位和金币都将清空，设置会保留。",
        ["YES, START OVER"] = "是，重新开始",
        ["NO"] = "否",

        // The islands.
        ["Island 1"] = "岛屿 1",
        ["Island 2"] = "岛屿 2",
        ["Island 3"] = "岛屿 3",
        ["ISLAND 1"] = "岛屿 1",
        ["ISLAND 2"] = "岛屿 2",
        ["ISLAND 3"] = "岛屿 3",
        ["Meadows and a quiet lake"] = "草地与宁静的湖",
        ["A forest cut by a river"] = "被河流分开的森林",
        ["A volcano among ash fields"] = "灰原中的火山",
        ["ISLANDS"] = "岛屿",
        ["Not reached yet"] = "尚未到达",

        // Pause, outcome and the HUD.
        ["PAUSED"] = "暂停",
        ["RESUME"] = "继续",
        ["QUIT TO TITLE"] = "回到标题",
        ["BACK"] = "返回",
        ["ISLAND CLEARED!"] = "岛屿完成！",
        ["All aboard: the boat sets sail."] = "全体上船：船要起航了。",
        ["NEXT"] = "下一站",
        ["KNOCKED OUT"] = "被击倒",
        ["Rest a moment and try again."] = "休息一下，再试一次。",
        ["RETRY"] = "重试",
        ["Knocked out"] = "被击倒了",
        ["Knocked out by a level {0} {1}"] = "被 {0} 级{1}击倒",
        ["Drowned — grow a tail to swim"] = "溺水了——长出尾巴才能游泳",
        ["Drag here to move"] = "在这里拖动来移动",
        ["LEVEL UP!"] = "升级！",
        ["LEVEL {0} STARTS"] = "第 {0} 关开始",

        // Options and keys.
        ["MUSIC"] = "音乐",
        ["SOUND EFFECTS"] = "音效",
        ["INTERFACE"] = "界面",
        ["AMBIENCE"] = "环境音",
        ["FULLSCREEN"] = "全屏",
        ["UI SCALE"] = "界面缩放",
        ["SCREEN SHAKE"] = "屏幕震动",
        ["PAUSE WHEN LEFT"] = "离开时暂停",
        ["SHOW FRAME RATE"] = "显示帧率",
        ["LANGUAGE"] = "语言",
        ["ON"] = "开",
        ["OFF"] = "关",
        ["KEYS"] = "按键",
        ["RESET"] = "重置",
        ["MOVE UP"] = "向上移动",
        ["MOVE DOWN"] = "向下移动",
        ["MOVE LEFT"] = "向左移动",
        ["MOVE RIGHT"] = "向右移动",
        ["PAUSE"] = "暂停",
        ["BAG"] = "背包",
        ["BOOK"] = "图鉴",
        ["move up"] = "向上移动",
        ["move down"] = "向下移动",
        ["move left"] = "向左移动",
        ["move right"] = "向右移动",
        ["pause"] = "暂停",
        ["bag"] = "背包",
        ["book"] = "图鉴",
        ["Press a key for {0} (Esc: keep it)"] = "请按下用于{0}的键（Esc：保留原键）",
        ["{0} is already used for {1}."] = "{0} 已用于{1}。",
        ["{0} is kept for the menus."] = "{0} 保留给菜单使用。",
        ["Every key is back to its default."] = "所有按键已恢复默认。",

        // The bag and the book.
        ["OPEN BAG"] = "打开背包",
        ["DNA LAB"] = "DNA 实验室",
        ["Tap a full jar to grow its part. Tap a fitted jar to take it off."] = "点击装满的罐子来长出部位，点击已装上的罐子来取下。",
        ["DONE"] = "完成",
        ["CLOSE"] = "关闭",
        ["PART BOOK"] = "部位图鉴",
        ["Drag the pages up and down"] = "上下拖动页面",
        ["Parts fitted {0} / {1}"] = "已装部位 {0} / {1}",
        ["not found yet"] = "尚未发现",
        ["Level 2"] = "2 级",
        ["Lv {0}   DNA {1}/4"] = "{0} 级   DNA {1}/4",
        ["GROW"] = "长出",
        ["EVOLVE"] = "进化",

        // Parts and animals.
        ["Rabbit legs"] = "兔子腿",
        ["Bear claws"] = "熊爪",
        ["Croc tail"] = "鳄鱼尾",
        ["Bird wings"] = "鸟翼",
        ["Spider hands"] = "蜘蛛手",
        ["Panda head"] = "熊猫头",
        ["Wolf head"] = "狼头",
        ["Giraffe head"] = "长颈鹿头",
        ["Elephant head"] = "大象头",
        ["Dragon head"] = "龙头",
        ["Stag antlers"] = "雄鹿角",
        ["Moose antlers"] = "驼鹿角",
        ["Tiger claws"] = "虎爪",
        ["Leopard legs"] = "豹腿",
        ["Horse legs"] = "马腿",
        ["Dragon wings"] = "龙翼",
        ["Octopus legs"] = "章鱼腿",
        ["Spider swords"] = "蜘蛛剑",
        ["bear"] = "熊",
        ["bird"] = "鸟",
        ["crocodile"] = "鳄鱼",
        ["dragon"] = "龙",
        ["giraffe"] = "长颈鹿",
        ["octopus"] = "章鱼",
        ["panda"] = "熊猫",
        ["spider"] = "蜘蛛",
        ["stag"] = "雄鹿",
        ["moose"] = "驼鹿",
        ["elephant"] = "大象",
        ["leopard"] = "豹",
        ["horse"] = "马",
        ["rabbit"] = "兔子",
        ["tiger"] = "老虎",
        ["wolf"] = "狼",

        // Signs in the world.
        ["FLY"] = "飞",
        ["EXIT"] = "出口",
        ["Boat \u2192"] = "船 \u2192",
        ["\u2190 DNA LAB"] = "\u2190 DNA 实验室",
        ["\u2190 Island 1"] = "\u2190 岛屿 1",
        ["\u2190 Island 2"] = "\u2190 岛屿 2",

        // The island's hints.
        ["Grow a tail to swim"] = "长出尾巴才能游泳",
        ["Grow a tail to swim the river"] = "长出尾巴才能游过河",
        ["Grow a tail to swim the sea"] = "长出尾巴才能游过海",
        ["Grow hands to climb the cliff"] = "长出手才能爬上悬崖",
        ["Grow hands to climb the ridge"] = "长出手才能爬上山脊",
        ["Grow hands to climb the volcano"] = "长出手才能爬上火山",
        ["Grow wings to fly"] = "长出翅膀才能飞",
        ["Grow wings to fly from the stump"] = "长出翅膀才能从树桩起飞",
        ["Grow wings to ride the vent"] = "长出翅膀才能乘上气流",
        ["Open the way"] = "打开通路",
    };

    /// <summary>The language's own name as the options page writes it.</summary>
    public const string ChineseName = "中文";

    /// <summary>Every CJK character the table (and the language's name) uses, each once.</summary>
    public static string Glyphs { get; } = CollectGlyphs();

    /// <summary>
    /// Runs once, from the initialiser of Glyphs, so the result reflects the table as it was filled
    /// at start-up. The order of the characters follows the dictionary's enumeration, which is not
    /// guaranteed; treat the result as a set.
    /// </summary>
    static string CollectGlyphs()
    {
        // Holds code points rather than chars, so a character stored as a surrogate pair counts as
        // one entry.
        var seen = new HashSet<int>();
        var glyphs = new StringBuilder();
        // ChineseName is added because it is not a value in the table, and its characters must be
        // collected too. The bound 0x2E80 skips Latin letters, digits, braces, the arrows (U+2192)
        // and the long dash (U+2014), but lets full-width punctuation such as "，" (U+FF0C)
        // through. The range test comes first, so only wide characters enter the set, and Add
        // returns false on a repeat. For example, once "继续" has been read, "继续：{0}" adds only "：".
        foreach (var text in Chinese.Values.Append(ChineseName))
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x2E80 && seen.Add(rune.Value)) glyphs.Append(rune.ToString());
        // Has at least the characters of ChineseName, even if the table were empty.
        return glyphs.ToString();
    }
}
