namespace Chimera.Engine;

/// <summary>
/// Shakes the main camera: each impulse moves it about its place with a wobble of
/// <see cref="Amplitude"/> world units at <see cref="Frequency"/> hertz that dies away over
/// <see cref="Duration"/> seconds of game time. Impulses add up.
/// </summary>
public sealed class ImpulseSource : Component
{
    public float Amplitude = 0.25f;
    public float Duration = 0.5f;
    public float Frequency = 12f;

    public void GenerateImpulse() => GenerateImpulse(1f);

    /// <summary>An impulse of <paramref name="force"/> times the amplitude.</summary>
    public void GenerateImpulse(float force) => Runtime.Cameras.AddImpulse(Amplitude * force, Duration, Frequency);
}
