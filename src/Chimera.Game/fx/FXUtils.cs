/*
 * Runs optional timed effects on one object, each behind its own enable flag and advanced by frame
 * time. The first frame applies the curves' starting values and captures the alpha or intensity
 * that later readings are scaled by; each following frame advances the timers and writes the
 * results. Auto-destroy and auto-enable act through IsPlaying, which switches the listed objects
 * and emitters. One-shot steps clear their own public enable flag when they finish.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A general effect controller: switches its objects and particle emitters on and off, removes or
/// switches itself on after a time, spins, and drives its scale and alpha (or light intensity) from
/// curves. It starts playing without touching its objects.
/// </summary>
public class FXUtils : Component
{
    public bool enablePlaybackControl;
    public List<SceneObject> sceneObjects = [];
    public List<ParticleSystem> particleSystems = [];
    public bool isPlaying = true;

    public bool enableAutoDestroy;
    /// <summary>
    /// Seconds of frame time before Destroy runs; 0 or less turns the countdown off. The delay
    /// below is added on top: 3 and 2 remove the object after about 5 seconds.
    /// </summary>
    public float autoDestroyTime;
    public float autoDestroyDelay;

    public bool enableAutoEnable;
    public float autoEnableTime;

    public bool enableRotation;
    public Vector3 rotationSpeed;

    public bool enableScaleCurve;
    public AnimationCurve? scaleCurve;
    public float scaleCurveDuration;
    public bool scaleCurveLoop = true;
    public bool scaleCurveRandomStartPos;

    public bool enableAlphaCurve;
    public AnimationCurve? alphaCurve;
    public float alphaCurveDuration;
    public bool alphaCurveLoop = true;
    public bool alphaCurveMutiplier = true;

    float autoDestroyTimer;
    float autoEnableTimer;
    float scaleCurveTimer;
    float alphaCurveTimer;

    Color curColor;
    float alphaCurveOriginValue;
    Image? image;
    Light? lightSource;

    public bool IsPlaying
    {
        get => isPlaying;
        set
        {
            // Only a change reaches the objects, so auto-enable has no effect unless isPlaying was
            // false beforehand.
            if (value == isPlaying) return;
            isPlaying = value;
            foreach (var obj in sceneObjects)
                if (obj.IsAlive()) obj.SetActive(value);
            // Particles already in flight live on.
            foreach (var ps in particleSystems)
                if (ps.IsAlive()) ps.EmissionEnabled = value;
        }
    }

    /// <summary>Stops playing, then removes the object <see cref="autoDestroyDelay"/> seconds later.</summary>
    public void Destroy()
    {
        IsPlaying = false;
        Destroy(SceneObject, autoDestroyDelay);
    }

    /// <summary>
    /// Plays the emitters without touching isPlaying or their emission switch.
    /// </summary>
    public void PlayOnce()
    {
        foreach (var ps in particleSystems)
            if (ps.IsAlive()) ps.Play();
    }

    protected override void OnFirstFrame()
    {
        if (enableScaleCurve)
        {
            if (scaleCurveRandomStartPos) scaleCurveTimer = Random.Range(0f, 1f);
            SetScale(Read(scaleCurve, scaleCurveTimer));
        }
        if (enableAlphaCurve)
        {
            // Looked up only here, so switching the alpha curve on after the first frame finds no
            // image or light to drive.
            image = GetComponent<Image>();
            lightSource = GetComponent<Light>();
            float a = Read(alphaCurve, 0f);
            if (image.IsAlive())
            {
                curColor = image.Color;
                // Kept as the fixed base for multiplying, so readings never compound: base 0.8
                // with a curve value of 0.5 gives 0.4 on every such frame.
                alphaCurveOriginValue = curColor.A;
                image.Color = curColor with { A = alphaCurveMutiplier ? a * alphaCurveOriginValue : a };
            }
            if (lightSource.IsAlive())
            {
                alphaCurveOriginValue = lightSource.Intensity;
                lightSource.Intensity = alphaCurveMutiplier ? a * alphaCurveOriginValue : a;
            }
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (enableAutoDestroy && autoDestroyTime > 0f)
        {
            autoDestroyTimer += dt;
            if (autoDestroyTimer >= autoDestroyTime)
            {
                Destroy();
                // Cleared so that the frames passing during the delay do not schedule the removal
                // again.
                enableAutoDestroy = false;
            }
        }
        if (enableAutoEnable && autoEnableTime > 0f)
        {
            autoEnableTimer += dt;
            if (autoEnableTimer >= autoEnableTime)
            {
                IsPlaying = true;
                enableAutoEnable = false;
            }
        }
        if (enableRotation) Transform.Rotate(rotationSpeed * dt);
        // Advance must come first: it rejects a duration of 0 or less before the division, which
        // maps the timer onto 0 to 1.
        if (enableScaleCurve && Advance(ref scaleCurveTimer, scaleCurveDuration, scaleCurveLoop, ref enableScaleCurve, dt))
            SetScale(Read(scaleCurve, scaleCurveTimer / scaleCurveDuration));
        if (enableAlphaCurve && Advance(ref alphaCurveTimer, alphaCurveDuration, alphaCurveLoop, ref enableAlphaCurve, dt))
        {
            float a = Read(alphaCurve, alphaCurveTimer / alphaCurveDuration);
            float value = alphaCurveMutiplier ? a * alphaCurveOriginValue : a;
            if (image.IsAlive())
            {
                // Read afresh each frame so that colour changes made elsewhere survive; only alpha
                // is replaced.
                curColor = image.Color;
                image.Color = curColor with { A = value };
            }
            if (lightSource.IsAlive()) lightSource.Intensity = value;
        }
    }

    // A curve's timer wraps at its duration; without looping the curve switches off there and its
    // last reading is at the end. False when the duration cannot be read against (0 or less).
    static bool Advance(ref float timer, float duration, bool loop, ref bool enabled, float dt)
    {
        if (!(duration > 0f)) return false;
        timer += dt;
        if (timer >= duration)
        {
            // The overshoot is dropped: with duration 2, a timer reaching 2.01 restarts at 0.
            // Without looping it is set to 2, so the caller still writes the reading at 1 before
            // the cleared flag stops later frames.
            timer = 0f;
            if (!loop)
            {
                enabled = false;
                timer = duration;
            }
        }
        return true;
    }

    /// <summary>
    /// A missing curve reads as 1, which leaves a multiplied alpha at its base value.
    /// </summary>
    static float Read(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 1f;

    /// <summary>
    /// Replaces the local scale uniformly on all axes; the object's earlier scale is not a factor.
    /// </summary>
    void SetScale(float c) => Transform.LocalScale = new Vector3(c, c, c);
}
