/*
 * Checks that a second press on a click area reuses the one circle, which jumps to the new point
 * while its fade and growth start over. The scene is built in a single callback and run for one
 * frame, and a local helper then feeds pointer input to the host frame by frame. The tweens keep
 * running between presses, so the waits and the order of the presses decide the expected numbers.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game.Tests.Audio;

namespace Chimera.Game.Tests.UI;

public class UIClickCircleTests
{
    [Fact]
    public void A_second_press_moves_the_circle_to_its_point_and_restarts_its_fade_and_growth()
    {
        using var world = AudioRig.World();
        UIClickCircle circle = null!;
        world.Build(rt =>
        {
            var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
            var areaObject = rt.CreateObject("Click Area", canvas.Transform);
            areaObject.AddComponent<UiRect>().Stretch();
            areaObject.AddComponent<Image>().Color = Color.Clear;
            var area = areaObject.AddComponent<UIClickCircleArea>();
            area.hapticType = HapticTypes.Selection;
            var circleObject = rt.CreateObject("Circle", areaObject.Transform);
            circleObject.AddComponent<UiRect>();
            circleObject.AddComponent<CanvasGroup>();
            circle = circleObject.AddComponent<UIClickCircle>();
            circle.tweenAlpha = circleObject.AddComponent<TweenAlpha>();
            // A tween ends on valueIn, so here the circle fades from 1 to 0 while the scale tween
            // grows it from 0.2 to 2.
            circle.tweenAlpha.valueIn = 0f;
            circle.tweenAlpha.valueOut = 1f;
            circle.tweenAlpha.timeIn = 0.5f;
            circle.tweenAlpha.easeIn = Ease.Linear;
            circle.tweenScale = circleObject.AddComponent<TweenScale>();
            circle.tweenScale.valueOut = new Vector3(0.2f);
            circle.tweenScale.valueIn = new Vector3(2f);
            circle.tweenScale.timeIn = 0.5f;
            circle.tweenScale.easeIn = Ease.Linear;
            area.clickCircle = circle;
        });
        world.Frames(1);
        var group = circle.GetComponent<CanvasGroup>()!;
        var rect = circle.GetComponent<UiRect>()!;

        void Press(Vector2 at)
        {
            // The pointer is down for one frame and up for the next, which makes a full press. The
            // callback is removed afterwards so that it does not set the pointer in later frames.
            world.Host.BeforeFrame = h => h.SetPointer(at, true);
            world.Host.Step();
            world.Host.BeforeFrame = h => h.SetPointer(at, false);
            world.Host.Step();
            world.Host.BeforeFrame = null;
        }

        Press(new Vector2(270f, 480f));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        world.Seconds(0.1f);
        float faded = group.Alpha;
        // A linear fade over 0.5 s leaves about 0.8 after 0.1 s; the range leaves room for the
        // frames used by the press itself.
        Assert.InRange(faded, 0.6f, 0.85f);

        Press(new Vector2(370f, 380f));

        // Pointer y runs downwards and one pointer unit is two canvas units: 100 right of and 100
        // above the centre (270, 480) gives (200, 200).
        Assert.Equal(200f, rect.AnchoredPosition.X, 2);
        Assert.Equal(200f, rect.AnchoredPosition.Y, 2);
        Assert.True(group.Alpha > faded);
        // The scale grows by 1.8 in 0.5 s, so a value under 0.7 means that less than about 0.14 s
        // has passed since the growth restarted.
        Assert.True(circle.Transform.LocalScale.X < 0.7f);
        Assert.Equal(2, HapticManager.Instance!.TriggerCount);
    }
}
