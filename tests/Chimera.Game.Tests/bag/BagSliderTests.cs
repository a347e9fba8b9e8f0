/*
 * Tests how BAG_slider turns pointer drags and releases into a panel height. The nested Drag
 * fixture starts a drag at a given height, and each test then moves the pointer, sends drag events
 * or ends the drag by hand. A release inside the band from 900 to 1800 adds a last push, and one
 * outside it snaps to 890 or 1810.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Bag;

public class BagSliderTests
{
    /// <summary>A panel on a 1080 × 1920 canvas (a screen unit a pixel), its drag handler fed the UI system's pointer.</summary>
    sealed class Drag : IDisposable
    {
        readonly TestWorld world = new();
        public BAG_slider Slider { get; private set; } = null!;
        /// <summary>
        /// Measured upwards from the bottom of the screen, while window y grows downwards: 500
        /// becomes y 1420.
        /// </summary>
        float pointerHeight;

        public Drag(float height)
        {
            world.Build(rt =>
            {
                rt.Input.ScreenWidth = 1080;
                rt.Input.ScreenHeight = 1920;
                var canvas = UiBuild.Canvas(rt);
                var panel = UiBuild.Element(canvas.Transform, "Book Panel", UiBuild.Bottom, new Vector2(1000f, 1600f));
                Slider = panel.SceneObject.AddComponent<BAG_slider>();
            });
            world.Frames(1);
            Slider.Height = height;
            pointerHeight = 500f;
            Point();
            // The pointer must already be at its starting height, since later movement is measured
            // from here.
            Slider.OnBeginDrag(world.Runtime.Ui.Pointer);
        }

        /// <summary>Moves the pointer to its height and lets the UI system see it.</summary>
        void Point()
        {
            world.Host.MovePointer(new Vector2(540f, 1920f - pointerHeight));
            world.Frames(1);
        }

        public void Move(float up)
        {
            pointerHeight += up;
            Point();
        }

        /// <summary>
        /// Sent by hand, so a test decides how many drag events follow one pointer move.
        /// </summary>
        public void DragEvent() => Slider.OnDrag(world.Runtime.Ui.Pointer);

        public void End() => Slider.OnEndDrag(world.Runtime.Ui.Pointer);

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(899f, 890f)]
    [InlineData(300f, 890f)]
    [InlineData(1801f, 1810f)]
    [InlineData(1900f, 1810f)]
    public void A_release_outside_the_band_snaps_to_its_nearer_end(float at, float snapped)
    {
        using var d = new Drag(at);
        d.End();
        Assert.Equal(snapped, d.Slider.Height, 3);
    }

    /// <summary>
    /// Both ends count as inside. The push is 100 / 5 = 20, so 900 becomes 920 and 1800 becomes
    /// 1820, beyond the band.
    /// </summary>
    [Theory]
    [InlineData(900f)]
    [InlineData(1800f)]
    public void A_release_inside_the_band_gets_a_last_push_of_a_fifth_of_the_drag(float at)
    {
        using var d = new Drag(1200f);
        d.Move(100f);
        d.DragEvent();
        // Overwrites the height the drag event produced, so that the release starts exactly on the
        // band's edge.
        d.Slider.Height = at;

        d.End();

        Assert.Equal(at + 20f, d.Slider.Height, 3);
    }

    /// <summary>
    /// The step depends on the distance from the drag's start, so the second event adds 8 again
    /// although the pointer has not moved since.
    /// </summary>
    [Fact]
    public void A_drag_of_a_hundred_units_moves_the_panel_eight_units_per_drag_event()
    {
        using var d = new Drag(1200f);
        d.Move(100f);

        d.DragEvent();
        Assert.Equal(1208f, d.Slider.Height, 3);
        d.DragEvent();
        Assert.Equal(1216f, d.Slider.Height, 3);
    }

    /// <summary>
    /// The first release pushes 1800 to 1820 without clamping; the second finds the panel outside
    /// the band and snaps it to 1810.
    /// </summary>
    [Fact]
    public void A_panel_pushed_above_the_band_snaps_back_on_the_next_release()
    {
        using var d = new Drag(1200f);
        d.Move(100f);
        d.DragEvent();
        d.Slider.Height = 1800f;
        d.End();
        Assert.True(d.Slider.Height > 1800f);

        d.End();

        Assert.Equal(1810f, d.Slider.Height, 3);
    }
}
