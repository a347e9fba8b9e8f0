using System.Runtime.InteropServices;

namespace Chimera.Engine;

/// <summary>
/// What there is to draw: every live renderer, light, line, particle system and world text, kept
/// up to date as components are switched on and off, so a window walks only what it shows. It also
/// advances the particle systems in the frame phase, so effects behave the same without a window.
/// </summary>
public sealed class RenderWorld : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly List<MeshRenderer> meshRenderers = [];
    readonly List<Light> lights = [];
    readonly List<LineRenderer> lines = [];
    readonly List<ParticleSystem> particles = [];
    readonly List<WorldText> texts = [];
    Camera? mainCamera;

    internal RenderWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>After the components' frame calls, so emitters that moved this frame emit from where they are now.</summary>
    public int Order => 500;

    public RenderSettings Settings { get; set; } = new();

    public ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(meshRenderers);
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);
    public ReadOnlySpan<LineRenderer> Lines => CollectionsMarshal.AsSpan(lines);
    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(particles);
    public ReadOnlySpan<WorldText> Texts => CollectionsMarshal.AsSpan(texts);

    /// <summary>The first live light: the sun, or null for a scene lit by ambient light only.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>The enabled camera tagged "MainCamera" on an active object, else the first such camera of any tag.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera.IsAlive() && mainCamera.IsActiveAndEnabled && mainCamera.CompareTag(Camera.MainCameraTag))
                return mainCamera;
            mainCamera = null;
            var tagged = runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            if (tagged is not null && tagged.IsActiveAndEnabled) return mainCamera = tagged;
            return runtime.FindObjectOfType<Camera>() is { IsActiveAndEnabled: true } any ? any : null;
        }
    }

    void IRuntimeSystem.Frame(float dt)
    {
        // A system may stop or remove itself while it runs: walk by index over a stable count.
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            try { p.Simulate(dt); }
            catch (Exception e) { runtime.Failures.Contain(e, p, nameof(ParticleSystem.Simulate)); }
        }
    }

    internal void Add(MeshRenderer r) => Add(meshRenderers, r, ref r.renderSlot);
    internal void Remove(MeshRenderer r) => Remove(meshRenderers, r, ref r.renderSlot, static (x, i) => x.renderSlot = i);

    internal void Add(Light l) => Add(lights, l, ref l.renderSlot);
    internal void Remove(Light l)
    {
        // Lights keep their order: the first one switched on stays the sun.
        int i = lights.IndexOf(l);
        if (i < 0) return;
        lights.RemoveAt(i);
        l.renderSlot = -1;
        for (int k = i; k < lights.Count; k++) lights[k].renderSlot = k;
    }

    internal void Add(LineRenderer l) => Add(lines, l, ref l.renderSlot);
    internal void Remove(LineRenderer l) => Remove(lines, l, ref l.renderSlot, static (x, i) => x.renderSlot = i);

    internal void Add(ParticleSystem p) => Add(particles, p, ref p.renderSlot);
    internal void Remove(ParticleSystem p) => Remove(particles, p, ref p.renderSlot, static (x, i) => x.renderSlot = i);

    internal void Add(WorldText t) => Add(texts, t, ref t.renderSlot);
    internal void Remove(WorldText t) => Remove(texts, t, ref t.renderSlot, static (x, i) => x.renderSlot = i);

    static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item)) return;
        slot = list.Count;
        list.Add(item);
    }

    /// <summary>Swap-remove; a copied component may carry its original's slot, so the slot is checked first.</summary>
    static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot) where T : class
    {
        int i = slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item) ? slot : list.IndexOf(item);
        slot = -1;
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setSlot(list[i], i);
        }
        list.RemoveAt(last);
    }
}
