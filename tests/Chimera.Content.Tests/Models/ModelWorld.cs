using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Models;

/// <summary>A headless runtime over an in-memory store with the game's statics reset, for building models and running them.</summary>
public sealed class ModelWorld : IDisposable
{
    public ModelWorld(Action<MemoryStore>? seed = null)
    {
        GameStatics.Reset();
        Store = new MemoryStore();
        seed?.Invoke(Store);
        Host = new HeadlessHost(new RuntimeOptions { Store = Store, Log = new Log(LogLevel.Info) { Writer = null }, Seed = 11 });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryStore Store { get; }

    /// <summary>Flat ground for walking and for the navigation mesh, <paramref name="size"/> a side, its top at y = 0.</summary>
    public static void Ground(Runtime rt, float size = 40f)
    {
        var ground = rt.CreateObject("ground");
        ground.LayerName = "ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        rt.Navigation.Build(new NavShapes().AddGround(new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size)));
        // The player steers by the on-screen stick, which also reads the device stick.
        rt.CreateObject("Floating Joystick").AddComponent<FloatingJoystick>();
    }

    /// <summary>A spawner of <paramref name="template"/> keeping one animal alive, with its marker as child 0.</summary>
    public static AnimalCreat Spawner(Runtime rt, string template, Vector3 position, float range = 4f)
    {
        var obj = rt.CreateObject("spawner " + template);
        obj.Transform.Position = position;
        var marker = rt.CreateObject("marker", obj.Transform);
        marker.AddComponent<MeshRenderer>().Mesh = Mesh.Primitive(PrimitiveShape.Cylinder);
        var spawner = obj.AddComponent<AnimalCreat>();
        spawner.CreatNumber = 1;
        spawner.interval = 1f;
        spawner.levele = 1;
        spawner.AnimalPatrolRange = range;
        spawner.AnimalTemplates.Add(rt.Templates.Load(template)!);
        return spawner;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
