namespace Chimera.Engine;

/// <summary>
/// Marks the walkable geometry of a scene for the navigation mesh. While it is switched on, the mesh is
/// built from its source (before the first query or agent step after the scene has loaded) and rebuilt
/// when a surface is switched on or off. Without a source of its own it reads the scene's fixed colliders
/// (<see cref="PhysicsNavSource"/>) on its ground layers.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float CellSize = 0.5f;
    public float AgentRadius = 0.3f;
    public float MaxClimb = 0.45f;

    /// <summary>The walkable ground, given by the scene.</summary>
    public INavSource? Source;

    /// <summary>Makes the source when the mesh is built, for sources that read the scene.</summary>
    public Func<Runtime, INavSource?>? SourceFactory;

    /// <summary>
    /// With neither a source nor a factory: the layers of the fixed colliders whose tops are walkable
    /// (the scene names its own ground layers; left alone, "Default").
    /// </summary>
    public string[] GroundLayers = ["Default"];

    internal NavBuildSettings Settings => new() { CellSize = CellSize, AgentRadius = AgentRadius, MaxClimb = MaxClimb };

    internal INavSource? CreateSource() =>
        Source ?? SourceFactory?.Invoke(Runtime) ?? new PhysicsNavSource(Runtime, Layers.Mask(GroundLayers));

    /// <summary>Rebuilds the mesh before its next use (after the geometry changed).</summary>
    public void Rebuild() => Runtime.Navigation.MarkDirty();

    protected internal override void OnEnabled() => Runtime.Navigation.AddSurface(this);

    protected internal override void OnDisabled() => Runtime.Navigation.RemoveSurface(this);
}
