using System.Numerics;
using System.Runtime.CompilerServices;
using Chimera.Engine.Tests.Support;
using Chimera.Engine.Tests.Templates;

namespace Chimera.Engine.Tests.Scenes;

/// <summary>
/// A scene left behind is left to the collector: nothing the runtime keeps for reuse (idle template copies,
/// spare physics records, the ray fans' candidates, the interface's draw list) holds on to any of its objects.
/// </summary>
public sealed class SceneReleaseTests : IDisposable
{
    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();

    Runtime Rt => host.Runtime;

    /// <summary>What the first scene does with the root the test watches, in the way play does it.</summary>
    public static TheoryData<string> Uses => ["copies left in the scene", "collider removed", "short rays cast", "panel drawn"];

    static void Use(Runtime rt, string use, SceneObject root)
    {
        switch (use)
        {
            case "copies left in the scene":
                // Gone with the scene, the copies wait in their template's pool, still hanging from this root.
                for (int i = 0; i < 3; i++) rt.Instantiate(rt.Templates.Load("Monster")!, root.Transform);
                break;
            case "collider removed":
                // The post stays; its transform's physics record waits for another use.
                var post = rt.CreateObject("Post", root.Transform).AddComponent<BoxCollider>();
                root.AddComponent<Probe>().WhenFrame = _ => { if (post.IsAlive()) rt.Destroy(post); };
                break;
            case "short rays cast":
                for (int i = 0; i < 8; i++)
                    rt.CreateObject("Stone " + i, root.Transform).AddComponent<BoxCollider>().Transform.Position = new Vector3(i - 4f, 0f, 1.5f);
                root.AddComponent<Probe>().WhenFrame = _ =>
                {
                    for (int i = 0; i < 12; i++) rt.Physics.Raycast(new Vector3(0f, 0f, -1f), new Vector3(MathF.Sin(i * 0.2f - 1f), 0f, 1f), 4f);
                };
                break;
            case "panel drawn":
                var canvas = rt.CreateObject("Canvas", root.Transform).AddComponent<Canvas>();
                for (int i = 0; i < 40; i++) rt.CreateObject("Row " + i, canvas.Transform).AddComponent<UiRect>();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void Nothing_keeps_a_scene_once_the_next_is_loaded(string use)
    {
        TemplateTests.RegisterMonster(Rt, reuseCopies: true);
        WeakReference? left = null;
        host.AddScene("First", rt =>
        {
            var root = rt.CreateObject("First root");
            left = new WeakReference(root);
            Use(rt, use, root);
        });
        host.AddScene("Second", rt =>
        {
            // The next scene does less of the same: a shorter draw list, rays from elsewhere meeting nothing.
            rt.CreateObject("Canvas").AddComponent<Canvas>();
            rt.CreateObject("Second root").AddComponent<Probe>().WhenFrame = _ =>
            {
                for (int i = 0; i < 12; i++) rt.Physics.Raycast(new Vector3(50f, 0f, 50f), Vector3.UnitX, 1f);
            };
        });
        Rt.Scenes.LoadImmediately(0);
        host.AdvanceSeconds(0.5f);
        Rt.Scenes.Load(1);
        host.AdvanceSeconds(0.5f);

        Assert.False(CollectedAlive(left!), $"the first scene ({use}) is still held after the second was loaded");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool CollectedAlive(WeakReference reference)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return reference.IsAlive;
    }
}
