/*
 * Checks which renderers, lights and cameras the runtime's Rendering object offers for drawing,
 * and how a renderer's final colour is made up. Its lists follow activation, enabling and
 * destruction directly, so most checks need no frame; only a queued Destroy needs a host step
 * first. The last two tests cover property blocks, whose values must stay separate from the
 * caller's block and between copied renderers.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Rendering;

public class RenderWorldTests
{
    static MeshRenderer Renderer(Runtime runtime, string name, Transform? parent = null)
    {
        var r = runtime.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveShape.Box);
        return r;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var parent = rt.CreateObject("Parent");
        var a = Renderer(rt, "A", parent.Transform);
        var b = Renderer(rt, "B");
        Assert.Equal(2, rt.Rendering.MeshRenderers.Length);

        // The two renderers leave the list for different reasons: A because its parent is
        // inactive, B because the component itself is switched off.
        parent.SetActive(false);
        b.Enabled = false;
        Assert.Equal(0, rt.Rendering.MeshRenderers.Length);

        parent.SetActive(true);
        Assert.Same(a, rt.Rendering.MeshRenderers[0]);
        b.Enabled = true;
        // Destroy takes effect during the next frame, so the list is read only after Step.
        rt.Destroy(a.SceneObject);
        host.Step();
        Assert.Same(b, Assert.Single(rt.Rendering.MeshRenderers.ToArray()));
    }

    [Fact]
    public void A_template_is_not_drawn_but_each_copy_is()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Templates.Register("Crate", root =>
        {
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Primitive(PrimitiveShape.Box);
            r.Color = Color.Red;
        });
        // The loaded template carries a real MeshRenderer, yet the list must stay empty until
        // copies are made with Instantiate.
        var template = rt.Templates.Load("Crate")!;
        Assert.Equal(0, rt.Rendering.MeshRenderers.Length);
        var first = rt.Instantiate(template);
        var second = rt.Instantiate(template);
        Assert.Equal(2, rt.Rendering.MeshRenderers.Length);
        rt.DestroyImmediate(first);
        Assert.Same(second.GetComponent<MeshRenderer>(), Assert.Single(rt.Rendering.MeshRenderers.ToArray()));
    }

    [Fact]
    public void The_first_light_switched_on_is_the_sun()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        Assert.Null(rt.Rendering.Sun);
        var first = rt.CreateObject("Sun").AddComponent<Light>();
        var second = rt.CreateObject("Fill").AddComponent<Light>();
        Assert.Same(first, rt.Rendering.Sun);
        first.Enabled = false;
        Assert.Same(second, rt.Rendering.Sun);
        // Switching the first light on again does not give it back its place: it now counts as the
        // later one, so the second stays the sun.
        first.Enabled = true;
        Assert.Same(second, rt.Rendering.Sun);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var other = rt.CreateObject("Other").AddComponent<Camera>();
        // Without a tagged camera an enabled untagged one is used, and the same fallback returns
        // below once the tagged camera's object is inactive.
        Assert.Same(other, rt.Rendering.MainCamera);
        var main = rt.CreateObject("Main");
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        Assert.Same(camera, rt.Rendering.MainCamera);
        main.SetActive(false);
        Assert.Same(other, rt.Rendering.MainCamera);
    }

    [Fact]
    public void A_renderer_colour_is_material_times_own_colour_times_property_block()
    {
        using var host = new HeadlessHost();
        var r = Renderer(host.Runtime, "R");
        r.Material = new Material { Color = new Color(1f, 0.5f, 1f) };
        r.Color = new Color(0.5f, 1f, 1f, 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1f, 1f, 0.25f));
        r.SetPropertyBlock(block);
        // Multiplied channel by channel: red 1 × 0.5 × 1, green 0.5 × 1 × 1, blue 1 × 1 × 0.25,
        // and alpha 0.5 from the renderer's own colour.
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.5f), r.FinalColor);

        // SetPropertyBlock took the values as they were, so changing the block afterwards leaves
        // blue at 0.25. A caller has to set the block again for a change to show.
        block.SetColor("_Color", Color.Black);
        Assert.Equal(0.25f, r.FinalColor.B);
        var read = new MaterialPropertyBlock();
        // Fills the block passed in with the renderer's stored values, not with the black set on
        // the caller's block above.
        r.GetPropertyBlock(read);
        Assert.Equal(new Color(1f, 1f, 0.25f), read.GetColor("_Color"));
    }

    [Fact]
    public void A_copied_renderer_gets_its_own_property_block()
    {
        using var host = new HeadlessHost();
        var original = Renderer(host.Runtime, "R");
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        original.SetPropertyBlock(block);
        // The copy is made while the original already has a block. If both shared that storage,
        // setting blue on the copy would turn the original blue as well.
        var copy = host.Runtime.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        block.SetColor("_Color", Color.Blue);
        copy.SetPropertyBlock(block);
        Assert.Equal(Color.Red, original.FinalColor);
        Assert.Equal(Color.Blue, copy.FinalColor);
    }
}
