namespace Chimera.Game;

/// <summary>
/// The names the game's behaviours look up in a scene and among the templates. Scene data that lacks
/// one of them plays on with a behaviour silently doing nothing, so the content check holds every
/// built scene and the registered templates against these lists.
/// </summary>
public static class SceneContract
{
    /// <summary>Tags the behaviours search for; "null" marks used exit points and corpses and is not looked up.</summary>
    public static readonly string[] Tags =
    [
        "Player", "Enemy", "Camera", "MAIN_MAP", "coinpos", "startpos", "TEXT_TIME", "SKILL_ATTACK", "SKILL_HEALTH",
        "SKILL_SPEED", "SKILL_SWIM", "SKILL_FLIGH", "SKILL_CLIMB", "exitpoint", "curecircle", "airwall",
    ];

    /// <summary>The skill-bar tags, each on an object with a slider on it or below it.</summary>
    public static readonly string[] SkillTags = ["SKILL_ATTACK", "SKILL_HEALTH", "SKILL_SPEED", "SKILL_SWIM", "SKILL_FLIGH", "SKILL_CLIMB"];

    /// <summary>Layers that casts and triggers test against: every game layer holds a collider in every island.</summary>
    public static IReadOnlyList<string> ColliderLayers => GameLayers.All;

    /// <summary>Templates loaded by name.</summary>
    public static readonly string[] Templates =
        ["SYS Data Manager", "SYS Audio Manager", "SYS Haptic Manager", "CoinStack", "DnaStack", "Coin", "HealthBar", "levellup", "cure", "boom"];

    /// <summary>Objects found by name or path.</summary>
    public const string Joystick = "Floating Joystick";
    public const string PlayerCamera = "PlayerCamera";
    public const string MainCanvas = "MainCanvas";
    public const string Player = "PLAYER";
    public const string PlayerLevelLabel = "PLAYER/Canvas/level";
    public const string Book = "Book";

    /// <summary>Children found by name or path.</summary>
    public const string LevelLabel = "Canvas/level";
    public const string LegTrail = "basebody/trail";
    public const string CoinText = "Money/Coin";
    public const string SkillCamera = "SkillCamera";
    public const string BoatIcon = "tubiao";
    public const string OfferProgress = "exp";
    public const string OfferLock = "lock";

    /// <summary>The children every DNA jar's two modes look up.</summary>
    public static readonly string[] JarChildren = ["BASE", "image", "ICON Skill", "NextLevel", "Uplevel", "textlevel"];
}
