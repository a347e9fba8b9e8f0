using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The haptic pulses the game asks for (stored as these integers in scene data).</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = 9,
}

/// <summary>
/// Passes haptic pulses on; the component's enabled flag switches haptics off as a whole. A desktop
/// has no haptic device, so a pulse is only recorded (the last one and a count), which also lets the
/// game's tests see it. Made from "SYS Haptic Manager" on first use.
/// </summary>
public sealed class HapticManager : Component
{
    public const string TemplateName = "SYS Haptic Manager";

    public static HapticManager? instance;

    static HapticManager() => GameStatics.OnReset(static () => instance = null);

    /// <summary>The last pulse played, <see cref="HapticTypes.None"/> before the first.</summary>
    public HapticTypes LastTriggered { get; private set; } = HapticTypes.None;

    /// <summary>Pulses played so far (a trigger of <see cref="HapticTypes.None"/> counts too: it reaches the device).</summary>
    public int TriggerCount { get; private set; }

    // A manager a scene holds does not register itself: only the self-created one is the instance.
    public static HapticManager? Instance
    {
        get
        {
            if (!instance.IsAlive() || instance.Runtime != Runtime.Current)
                instance = SelfCreating.Create<HapticManager>(TemplateName);
            return instance;
        }
    }

    public void Trigger(HapticTypes type)
    {
        if (!Enabled) return;
        LastTriggered = type;
        TriggerCount++;
    }
}
