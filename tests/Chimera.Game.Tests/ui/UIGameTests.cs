/*
 * Exercises UIGame as the root of the user interface: its mapping from world to canvas, its
 * start-up work, and the way it stops game time while the app is hidden. Build makes a camera, a
 * canvas and the screen, lets a test add pages, and runs one frame so that start-up has happened
 * before the assertions. Two tests also follow a UIPage through its delay, because that delay
 * depends on game time and ends with a sound.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game.Tests.Audio;

namespace Chimera.Game.Tests.UI;

public class UIGameTests
{
    /// <summary>
    /// The setup callback runs inside the scene build, before the first frame, so it is the place
    /// to set fields that the screen reads when it starts. The caller owns the returned world and
    /// must dispose it.
    /// </summary>
    static (TestWorld World, UIGame Screen, Camera Camera) Build(Action<UIGame>? setup = null)
    {
        var world = AudioRig.World();
        UIGame screen = null!;
        Camera camera = null!;
        world.Build(rt =>
        {
            camera = rt.CreateObject("Main Camera").AddComponent<Camera>();
            rt.CreateObject("Camera Manager").AddComponent<CameraManager>().main = camera;
            var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
            var obj = rt.CreateObject("Game Screen", canvas.Transform);
            obj.AddComponent<UiRect>().Stretch();
            screen = obj.AddComponent<UIGame>();
            setup?.Invoke(screen);
        });
        world.Frames(1);
        return (world, screen, camera);
    }

    [Fact]
    public void The_middle_of_the_view_is_the_canvas_centre_and_the_top_right_corner_is_half_the_canvas_size()
    {
        var (world, screen, camera) = Build();
        using var _ = world;

        Assert.Equal(Vector2.Zero, screen.WorldToCanvas(new Vector3(0f, 0f, 10f)));
        // Canvas coordinates have their origin in the centre, so the corner of a 1080 by 1920
        // canvas lies at (540, 960).
        var corner = screen.WorldToCanvas(camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        Assert.Equal(540f, corner.X, 2);
        Assert.Equal(960f, corner.Y, 2);
    }

    [Fact]
    public void The_screen_starts_its_menu_page_and_the_social_and_analytics_services()
    {
        UIPage menu = null!;
        var (world, screen, _) = Build(s =>
        {
            // The menu page has to exist and be assigned before the screen's first frame, since
            // the screen sends it in when it starts.
            menu = s.SceneObject.Runtime.CreateObject("Menu").AddComponent<UIPage>();
            s.pageMenu = menu;
        });
        using var _w = world;
        world.Frames(1);

        Assert.Same(screen, UIGame.instance);
        Assert.True(menu.State);
        Assert.True(world.Runtime.Analytics.IsInitialized);
        Assert.Equal(1, ((LocalSocial)world.Runtime.Social).Activations);
    }

    [Fact]
    public void While_the_app_is_hidden_the_game_stops_and_page_delays_do_not_elapse()
    {
        UIPage page = null!;
        var (world, _, _) = Build(s => page = s.SceneObject.Runtime.CreateObject("Page").AddComponent<UIPage>());
        using var _w = world;
        page.delayIn = 0.5f;

        ((LocalSocial)world.Runtime.Social).ReportShown(false);
        // The page is sent in while the app is hidden. A time scale of 0 holds back its 0.5 s
        // delay, so a whole second passes and its state is still false.
        page.In();
        world.Seconds(1f);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.False(page.State);

        ((LocalSocial)world.Runtime.Social).ReportShown(true);
        // With the app shown again game time runs, and 0.6 s is enough for the full 0.5 s delay.
        world.Seconds(0.6f);
        Assert.True(page.State);
    }

    [Fact]
    public void A_page_plays_its_sound_when_it_has_gone_in_and_when_it_has_gone_out()
    {
        UIPage page = null!;
        var (world, _, _) = Build(s => page = s.SceneObject.Runtime.CreateObject("Page").AddComponent<UIPage>());
        using var _w = world;
        page.audioIn = AudioRig.Sound(5f);
        page.audioOut = AudioRig.Sound(5f);
        page.delayIn = 0.5f;
        var units = AudioManager.Instance!.audioUnits;

        page.In();
        // The checks at 0.45 s and 0.55 s lie on either side of the 0.5 s delay, which shows that
        // the sound belongs to the end of the delay and not to the call of In.
        world.Seconds(0.45f);
        Assert.Empty(units);
        world.Seconds(0.1f);
        Assert.Same(page.audioIn, Assert.Single(units).AudioData);

        page.Out();
        world.Frames(1);
        // The newest unit is the last in the list, so this holds even if the entrance sound is
        // still listed.
        Assert.Same(page.audioOut, units[^1].AudioData);
    }
}
