/*
 * Plays the demo scene in a headless host and checks what it draws, how it steers and how its grow
 * button works. Demo() registers the scene and loads it as number 0; the tests then feed keys or
 * pointer positions and advance the host, since input takes effect only as frames run.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content.Tests.Demo;

public class DemoSceneTests
{
    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost Demo()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Add(DemoScene.Definition);
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void The_demo_runs_headless_without_exceptions_and_has_all_kinds_of_drawing()
    {
        using var host = Demo();
        host.AdvanceSeconds(3f);
        var world = host.Runtime.Rendering;
        Assert.Equal(0, host.Runtime.Failures.Count);
        Assert.True(world.MeshRenderers.Length > 200);
        Assert.NotNull(world.Sun);
        Assert.NotNull(world.MainCamera);
        Assert.Equal(2, world.Lines.Length);
        Assert.Equal(2, world.ParticleSystems.Length);
        Assert.True(world.Texts.Length >= 5);
    }

    [Fact]
    public void Holding_the_right_arrow_moves_the_player_towards_plus_x()
    {
        using var host = Demo();
        var player = host.Runtime.Find("Player")!;
        // Half a second of play comes first, so the start position is read from a running scene.
        host.AdvanceSeconds(0.5f);
        float before = player.Transform.Position.X;
        host.PressKey(Key.Right);
        host.AdvanceSeconds(1f);
        // One second with the key held should cover about 5 units; the range leaves room for
        // speeding up.
        Assert.InRange(player.Transform.Position.X - before, 4f, 6f);
    }

    [Fact]
    public void Pressing_grow_grows_the_player_and_plays_its_sound()
    {
        using var host = Demo();
        var steer = host.Runtime.Find("Player")!.GetComponent<DemoScene.DemoSteer>()!;
        var chime = host.Runtime.Find("Grow")!.GetComponent<AudioSource>()!;
        host.AdvanceFrames(2);
        float before = steer.Size;

        // The button sits at the bottom centre of the 540 × 960 window.
        var at = new Vector2(270f, 876f);
        host.SetPointer(at, pressed: true);
        // The press and the release each get frames of their own, because a press undone before a
        // frame runs would not be seen.
        host.AdvanceFrames(2);
        host.SetPointer(at, pressed: false);
        host.AdvanceFrames(2);

        // One tap adds exactly one step of 0.1, compared to three decimals because Size is a
        // float.
        Assert.Equal(before + 0.1f, steer.Size, 3);
        Assert.True(chime.IsPlaying);
    }
}
