/*
 * Holds one palette of fixed colours, so that builders such as the healing circle and the price
 * sign take a tint by name instead of repeating its numbers. Each field is set once, when the
 * class is initialised, and reads no other field, so a changed base tint leaves its light and dark
 * partners as they were. A caller that needs another opacity asks for it at the point of use with
 * WithAlpha.
 */
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The island's colours: bright, a little warm, readable from above.</summary>
public static class IslandColors
{
    public static readonly Color Grass = Color.Rgb(124, 188, 96);
    /// <summary>
    /// Both partners stay within 14 of Grass in each channel (+14, +10, +10 here, -14, -14, -8 for
    /// the dark one), which keeps the three close in shade.
    /// </summary>
    public static readonly Color GrassLight = Color.Rgb(138, 198, 106);
    public static readonly Color GrassDark = Color.Rgb(110, 174, 88);
    public static readonly Color Sand = Color.Rgb(232, 206, 146);
    public static readonly Color SandLight = Color.Rgb(240, 218, 162);
    public static readonly Color SandWet = Color.Rgb(196, 170, 118);
    public static readonly Color SeaShallow = Color.Rgb(150, 214, 214);
    public static readonly Color SeaDeep = Color.Rgb(30, 96, 150);
    /// <summary>
    /// The fourth argument is alpha: 150 of 255 is about 0.59, so the water is partly see-through.
    /// </summary>
    public static readonly Color Water = Color.Rgb(52, 156, 220, 150);
    public static readonly Color Foam = Color.Rgb(226, 246, 250);
    public static readonly Color Cliff = Color.Rgb(206, 152, 106);
    public static readonly Color CliffLight = Color.Rgb(226, 182, 132);
    public static readonly Color CliffDark = Color.Rgb(178, 122, 88);
    public static readonly Color Trunk = Color.Rgb(134, 90, 58);
    public static readonly Color TrunkLight = Color.Rgb(164, 116, 74);
    public static readonly Color Pine = Color.Rgb(56, 156, 82);
    public static readonly Color PineDark = Color.Rgb(42, 132, 72);
    public static readonly Color PineLight = Color.Rgb(80, 180, 92);
    public static readonly Color Leaf = Color.Rgb(88, 180, 70);
    public static readonly Color LeafLight = Color.Rgb(128, 206, 84);
    public static readonly Color LeafDark = Color.Rgb(60, 148, 64);
    public static readonly Color Berry = Color.Rgb(226, 64, 80);
    public static readonly Color Coconut = Color.Rgb(120, 78, 44);
    public static readonly Color Stem = Color.Rgb(70, 150, 60);
    public static readonly Color FlowerWhite = Color.Rgb(250, 250, 244);
    public static readonly Color FlowerYellow = Color.Rgb(255, 214, 70);
    public static readonly Color FlowerPink = Color.Rgb(255, 138, 178);
    public static readonly Color FlowerBlue = Color.Rgb(120, 160, 255);
    public static readonly Color GrassBlade = Color.Rgb(84, 170, 70);
    public static readonly Color GrassBladeLight = Color.Rgb(120, 196, 80);
    public static readonly Color Bamboo = Color.Rgb(120, 190, 90);
    public static readonly Color BambooLight = Color.Rgb(146, 206, 104);
    public static readonly Color BambooDark = Color.Rgb(84, 140, 64);
    public static readonly Color Reed = Color.Rgb(120, 168, 80);
    public static readonly Color Cattail = Color.Rgb(130, 88, 60);
    public static readonly Color MushroomStem = Color.Rgb(245, 235, 215);
    public static readonly Color MushroomCap = Color.Rgb(232, 70, 64);
    public static readonly Color Wood = Color.Rgb(190, 140, 92);
    public static readonly Color WoodDark = Color.Rgb(140, 96, 62);
    public static readonly Color Hull = Color.Rgb(232, 236, 240);
    /// <summary>
    /// A blue, not a paler Hull: its red is 64 against 232, so it cannot stand in as a highlight.
    /// </summary>
    public static readonly Color HullLight = Color.Rgb(64, 140, 210);
    public static readonly Color HullDark = Color.Rgb(150, 100, 70);
    public static readonly Color Sail = Color.Rgb(250, 246, 236);
    public static readonly Color SailStripe = Color.Rgb(238, 84, 70);
    /// <summary>
    /// Almost the same as Gold but set separately, so retinting one leaves the other.
    /// </summary>
    public static readonly Color Marker = Color.Rgb(255, 206, 60);
    public static readonly Color Shell = Color.Rgb(250, 226, 210);
    public static readonly Color ShellPink = Color.Rgb(250, 170, 170);
    /// <summary>
    /// Tints the healing circle's disc at 0.45 alpha and its sparks from 0.9 down to 0; the rim and
    /// cross carry their own colours and do not follow a change here.
    /// </summary>
    public static readonly Color Heal = Color.Rgb(96, 236, 140);
    /// <summary>
    /// Backs the price sign's dark brown digits, so a much darker value would make the price hard
    /// to read.
    /// </summary>
    public static readonly Color Gold = Color.Rgb(255, 204, 48);
    public static readonly Color GoldDark = Color.Rgb(214, 150, 20);
    public static readonly Color Charred = Color.Rgb(74, 60, 54);
    public static readonly Color CharredLight = Color.Rgb(100, 84, 74);
    /// <summary>
    /// Blue leads red and green by 10, which keeps the rock cool beside Charred, where red leads.
    /// </summary>
    public static readonly Color Basalt = Color.Rgb(70, 70, 80);
    public static readonly Color BasaltTop = Color.Rgb(96, 96, 108);
    public static readonly Color Moss = Color.Rgb(96, 160, 74);
    public static readonly Color VentGlow = Color.Rgb(255, 150, 50);
}
