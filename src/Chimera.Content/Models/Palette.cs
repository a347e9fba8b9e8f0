/*
 * Holds the models' colours as static read-only values, created once when the class is first used,
 * plus two helpers that derive shades from them. Model builders import the names with a static
 * using and pass them to MeshKit, which tints each shape before baking. A changed colour therefore
 * reaches every mesh that uses it, but only when that mesh is first baked in a process. Level
 * variants are picked by the builders, not here.
 */
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The flat colours of the models: bright toy colours, one family per animal, gold for level 2.</summary>
public static class Palette
{
    // The creature itself: a violet no animal shares, so grown parts always stand out on it.
    public static readonly Color CreatureSkin = Color.Rgb(132, 104, 226);
    /// <summary>
    /// The lighter violet covers the belly, muzzle and paws, and also the spines, so they stand out
    /// against the skin from behind.
    /// </summary>
    public static readonly Color CreatureBelly = Color.Rgb(196, 178, 250);
    /// <summary>
    /// The deeper violet marks the flank spots, horns and feet.
    /// </summary>
    public static readonly Color CreatureDark = Color.Rgb(92, 70, 176);

    /// <summary>
    /// Serves twice in FaceKit.Eyes: as the default eyeball colour and for the small highlight,
    /// which stays this colour even when a caller passes another white.
    /// </summary>
    public static readonly Color EyeWhite = Color.Rgb(250, 250, 250);
    /// <summary>
    /// The iris colour FaceKit.Eyes falls back on when the caller gives none.
    /// </summary>
    public static readonly Color Pupil = Color.Rgb(28, 26, 36);
    /// <summary>
    /// Painted on the fixed face mesh, while the tongue belongs to the moving jaw, so the two need
    /// enough contrast to read apart.
    /// </summary>
    public static readonly Color Mouth = Color.Rgb(120, 36, 58);
    public static readonly Color Tongue = Color.Rgb(236, 96, 120);
    /// <summary>
    /// The default in FaceKit.Teeth when no colour is passed.
    /// </summary>
    public static readonly Color Tooth = Color.Rgb(252, 250, 236);
    public static readonly Color Nose = Color.Rgb(40, 34, 38);
    public static readonly Color Blush = Color.Rgb(255, 150, 170);

    // Level 2 accents.
    public static readonly Color Gold = Color.Rgb(255, 200, 40);
    public static readonly Color GoldDeep = Color.Rgb(232, 150, 20);
    /// <summary>
    /// On the moose's antlers this marks level 2 alone, as a stone on each palm.
    /// </summary>
    public static readonly Color Ruby = Color.Rgb(236, 40, 80);
    public static readonly Color GlowCyan = Color.Rgb(120, 255, 230);

    public static readonly Color BearFur = Color.Rgb(140, 86, 50);
    public static readonly Color BearLight = Color.Rgb(204, 150, 100);
    public static readonly Color BearDark = Color.Rgb(92, 54, 32);
    public static readonly Color BearFur2 = Color.Rgb(176, 96, 44);
    public static readonly Color ClawIvory = Color.Rgb(250, 240, 214);

    public static readonly Color TigerFur = Color.Rgb(250, 142, 30);
    public static readonly Color TigerFur2 = Color.Rgb(255, 112, 20);
    public static readonly Color TigerStripe = Color.Rgb(36, 26, 24);
    public static readonly Color TigerWhite = Color.Rgb(252, 244, 230);

    public static readonly Color PandaWhite = Color.Rgb(248, 248, 244);
    public static readonly Color PandaBlack = Color.Rgb(38, 38, 44);

    public static readonly Color WolfFur = Color.Rgb(140, 148, 162);
    public static readonly Color WolfLight = Color.Rgb(226, 230, 236);
    public static readonly Color WolfDark = Color.Rgb(74, 80, 96);
    public static readonly Color WolfFur2 = Color.Rgb(86, 108, 170);

    public static readonly Color GiraffeCoat = Color.Rgb(250, 200, 70);
    public static readonly Color GiraffeSpot = Color.Rgb(170, 92, 36);
    public static readonly Color GiraffeHorn = Color.Rgb(120, 70, 36);

    public static readonly Color ElephantSkin = Color.Rgb(150, 156, 172);
    public static readonly Color ElephantEar = Color.Rgb(224, 170, 180);
    public static readonly Color Ivory = Color.Rgb(252, 246, 222);
    public static readonly Color Cloth = Color.Rgb(214, 40, 60);

    public static readonly Color DragonScale = Color.Rgb(214, 44, 44);
    public static readonly Color DragonBelly = Color.Rgb(255, 190, 80);
    public static readonly Color DragonHorn = Color.Rgb(60, 40, 48);
    public static readonly Color DragonMembrane = Color.Rgb(255, 128, 56);

    /// <summary>
    /// Used for the stag's beams and tines and for the moose's stalks, so a change here shows on
    /// both animals.
    /// </summary>
    public static readonly Color Antler = Color.Rgb(150, 104, 64);
    /// <summary>
    /// The level 1 colour of antler points; at level 2 the antler builders put Gold in its place.
    /// </summary>
    public static readonly Color AntlerTip = Color.Rgb(236, 222, 190);
    /// <summary>
    /// Colours the broad palms, with a version darkened to 0.85 for the inner patch.
    /// </summary>
    public static readonly Color MooseAntler = Color.Rgb(196, 160, 112);

    public static readonly Color SpiderBlack = Color.Rgb(44, 36, 52);
    public static readonly Color SpiderHair = Color.Rgb(90, 72, 96);
    public static readonly Color SpiderBand = Color.Rgb(250, 120, 30);
    public static readonly Color SpiderBand2 = Color.Rgb(170, 60, 250);
    public static readonly Color SpiderEye = Color.Rgb(255, 40, 60);

    public static readonly Color CrocodileSkin = Color.Rgb(76, 150, 60);
    public static readonly Color CrocodileDark = Color.Rgb(46, 104, 44);
    public static readonly Color CrocodileBelly = Color.Rgb(214, 220, 140);
    public static readonly Color Crocodile2 = Color.Rgb(40, 180, 150);

    public static readonly Color RabbitFur = Color.Rgb(250, 246, 240);
    public static readonly Color RabbitPink = Color.Rgb(255, 176, 196);
    public static readonly Color RabbitShade = Color.Rgb(222, 210, 200);
    public static readonly Color Rabbit2 = Color.Rgb(255, 206, 226);

    public static readonly Color LeopardCoat = Color.Rgb(246, 196, 90);
    public static readonly Color LeopardSpot = Color.Rgb(66, 44, 30);
    public static readonly Color Leopard2 = Color.Rgb(255, 168, 36);

    public static readonly Color HorseCoat = Color.Rgb(160, 94, 52);
    public static readonly Color HorseSock = Color.Rgb(246, 240, 230);
    public static readonly Color Hoof = Color.Rgb(50, 40, 40);
    public static readonly Color Horse2 = Color.Rgb(246, 246, 250);

    public static readonly Color OctopusSkin = Color.Rgb(236, 86, 130);
    public static readonly Color OctopusSucker = Color.Rgb(255, 206, 200);

    public static readonly Color BirdBlue = Color.Rgb(40, 150, 240);
    public static readonly Color BirdLight = Color.Rgb(150, 214, 255);
    public static readonly Color BirdTip = Color.Rgb(250, 250, 255);
    public static readonly Color Beak = Color.Rgb(255, 168, 30);
    public static readonly Color Bird2 = Color.Rgb(255, 90, 150);

    public static readonly Color SwordBlade = Color.Rgb(196, 210, 230);
    public static readonly Color SwordHilt = Color.Rgb(110, 60, 150);

    /// <summary>
    /// Scales red, green and blue by f and keeps alpha, so a see-through colour stays as
    /// see-through as it was. Darker(Antler, 0.8f) leaves 80% of each channel; 1 changes nothing
    /// and 0 gives black. The factor is not clamped here, so f above 1 brightens instead.
    /// </summary>
    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Here f is the share of white rather than a factor: 0 returns the colour unchanged and 1
    /// gives white, so the two helpers read their second argument in opposite ways.
    /// </summary>
    public static Color Lighter(Color c, float f) => Color.Lerp(c, Color.White, f);
}
