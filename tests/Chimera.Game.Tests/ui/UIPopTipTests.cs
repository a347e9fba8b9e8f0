/*
 * Follows tips through UIPopTip: they wait in a queue, are released one at a time, move one pose
 * further with each later release, and end as idle items ready for reuse. Build registers the item
 * template and creates an area with short, fixed times, so each test can step to just before or
 * just after a release. An item's step is the index of the pose it has reached, and the tests read
 * it together with the active and idle lists and the pending count.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game.Tests.Audio;

namespace Chimera.Game.Tests.UI;

public class UIPopTipTests
{
    /// <summary>An area with a path of four poses (0.5 s between releases, 0.2 s per move) and a tip template with its three tweens.</summary>
    static (TestWorld World, UIPopTip Area) Build(Action<UIPopTip>? setup = null)
    {
        var world = AudioRig.World();
        UIPopTip area = null!;
        world.Build(rt =>
        {
            rt.Templates.Register("tip", root =>
            {
                root.AddComponent<UiRect>();
                root.AddComponent<CanvasGroup>();
                root.AddComponent<TweenAlpha>();
                root.AddComponent<TweenScale>();
                root.AddComponent<TweenPosition>();
                var text = Templates.Child(root, "text").AddComponent<Text>();
                root.AddComponent<UIPopTipItem>().text = text;
            });
            var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
            var obj = rt.CreateObject("tips", canvas.Transform);
            obj.AddComponent<UiRect>();
            area = obj.AddComponent<UIPopTip>();
            area.addTime = 0.5f;
            area.timeStep = 0.2f;
            area.popTipItemTemplate = rt.Templates.Load("tip");
            // The first pose is invisible and each next one lies 100 units higher. The long stay
            // time keeps tips from expiring in tests that are about releases.
            for (int i = 0; i < 4; i++)
                area.stepInfos.Add(new UIPopTip.StepInfo { alpha = i == 0 ? 0f : 1f, scale = 1f, offset = new Vector2(0f, 100f * i), stayTime = 10f });
            setup?.Invoke(area);
        });
        world.Frames(1);
        return (world, area);
    }

    /// <summary>
    /// Gives the steps in list order, with the oldest tip first.
    /// </summary>
    static int[] Steps(UIPopTip area) => area.activeItems.Select(i => i.step).ToArray();

    [Fact]
    public void Three_tips_added_at_once_are_released_half_a_second_apart_and_each_release_moves_the_earlier_ones()
    {
        var (world, area) = Build();
        using var _ = world;
        for (int i = 0; i < 3; i++) area.AddPureText("tip " + i);

        // Nothing is shown until a full interval of 0.5 s has passed, even for the first tip.
        world.Seconds(0.45f);
        Assert.Empty(area.activeItems);
        world.Seconds(0.1f);
        Assert.Equal([1], Steps(area));
        world.Seconds(0.5f);
        // At about 1.05 s the second release has put its tip on pose 1 and pushed the first to
        // pose 2, while the third still waits.
        Assert.Equal([2, 1], Steps(area));
        Assert.Equal(1, area.PendingCount);
    }

    [Fact]
    public void The_release_that_takes_the_first_tip_to_the_last_pose_retires_it()
    {
        var (world, area) = Build();
        using var _ = world;
        for (int i = 0; i < 3; i++) area.AddPureText("tip " + i);

        // Releases come at about 0.5, 1.0 and 1.5 s. The third takes the first tip to pose 3, the
        // last of four, and the tip leaves the active list at once.
        world.Seconds(1.6f);

        Assert.Equal([2, 1], Steps(area));
        var retired = Assert.Single(area.idleItems);
        Assert.Equal(3, retired.step);
        Assert.False(retired.isActive);
    }

    [Fact]
    public void A_level_tip_reads_its_level_and_a_reused_item_shows_its_new_text()
    {
        // With only poses 0 and 1 left, a tip's own release takes it to the last pose, so its item
        // is idle straight after being shown.
        var (world, area) = Build(a => a.stepInfos.RemoveRange(2, 2));
        using var _ = world;

        area.Add(PopTipType.Level, new PopTipLevel(12));
        world.Seconds(0.55f);
        var item = Assert.Single(area.idleItems);
        Assert.Equal("LEVEL 12 STARTS", item.text!.Content);

        area.AddPureText("Bag full");
        world.Seconds(0.55f);
        // The same object comes back with new text, so an item must not keep anything from its
        // earlier tip.
        Assert.Same(item, Assert.Single(area.idleItems));
        Assert.Equal("Bag full", item.text.Content);
    }

    [Fact]
    public void A_tip_that_rests_past_its_stay_time_fades_in_place_and_its_item_goes_idle()
    {
        var (world, area) = Build(a => a.stepInfos[1].stayTime = 2f);
        using var _ = world;
        area.AddPureText("hello");
        world.Seconds(0.55f);
        var item = Assert.Single(area.activeItems);

        // The stay time of 2 s counts from the release at about 0.5 s and includes the 0.2 s move:
        // the tip is still active at 2.45 s and gone by 2.65 s.
        world.Seconds(1.9f);
        Assert.True(item.isActive);
        world.Seconds(0.2f);

        Assert.False(item.isActive);
        Assert.Empty(area.activeItems);
        Assert.Same(item, Assert.Single(area.idleItems));
        Assert.False(item.tweenAlpha!.State);
        // Expiring also advances the step, from 1 to 2, without any new release.
        Assert.Equal(2, item.step);
    }

    [Fact]
    public void Clear_removes_every_tip_shown_or_pending_and_the_next_tip_reuses_an_idle_item()
    {
        var (world, area) = Build(a => a.stepInfos.RemoveRange(2, 2));
        using var _ = world;
        area.AddPureText("one");
        world.Seconds(0.55f);
        area.AddPureText("two");
        area.AddPureText("three");
        world.Seconds(0.55f);
        var shown = area.activeItems.ToList();

        // At this point "three" is still waiting for its release, so the pending count shows that
        // Clear empties the queue too.
        area.Clear();
        world.Frames(1);
        Assert.Empty(area.activeItems);
        Assert.Equal(0, area.PendingCount);
        Assert.All(shown, i => Assert.False(i.IsAlive()));

        // Counted after the clear and one more frame. An unchanged count later means that "four"
        // was shown with an idle item that outlived the clear, and not with a newly created one.
        int objects = world.Runtime.LiveObjectCount;
        area.AddPureText("four");
        world.Seconds(0.55f);
        Assert.Equal(objects, world.Runtime.LiveObjectCount);
    }
}
