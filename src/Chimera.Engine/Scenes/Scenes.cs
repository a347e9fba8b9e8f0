namespace Chimera.Engine;

/// <summary>A scene of the build list: its name and the builder that fills it.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>
/// The build list of scenes. <see cref="Load"/> takes effect at the end of the frame: every object
/// of the old scene is destroyed except those kept across scenes, then the new scene is built with
/// creation callbacks held until it is complete.
/// </summary>
public sealed class Scenes(Runtime runtime)
{
    readonly List<SceneDefinition> buildList = [];
    int requested = -1;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public int Add(SceneDefinition scene)
    {
        buildList.Add(scene);
        return buildList.Count - 1;
    }

    public (string Name, int BuildIndex) Active { get; private set; } = ("", -1);

    public int LoadCount { get; private set; }

    /// <summary>Requests a scene by build index; an index outside the list is logged and ignored.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            runtime.Log.Warning($"There is no scene {buildIndex} in the build list of {buildList.Count}.");
            return;
        }
        requested = buildIndex;
    }

    public bool LoadPending => requested >= 0;

    /// <summary>Loads now (for hosts at start-up and for tests). Asked inside a frame it waits for the frame's end, as <see cref="Load"/> does.</summary>
    public void LoadImmediately(int buildIndex)
    {
        Load(buildIndex);
        if (!runtime.InFrame) ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (requested < 0) return;
        int index = requested;
        requested = -1;
        runtime.UnloadSceneObjects();
        Active = (buildList[index].Name, index);
        LoadCount++;
        runtime.BeginBatch();
        try { buildList[index].Build(runtime); }
        catch (Exception e) { runtime.Failures.Contain(e, $"building scene '{buildList[index].Name}'"); }
        finally { runtime.EndBatch(); }
    }
}
