/*
 * Pins down how a UIPage goes in and out: when its state changes, when its callbacks run, and how
 * it is switched on and off. StartPage builds a page whose callbacks write "in" and "out" to a
 * list, so a test can read both which of them ran and in what order. In and Out only start a
 * transition that ends on a later frame, and for that reason nearly every test steps the world
 * before it looks at the list.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.UI;

public class UIPageTests
{
    sealed record Page(UIPage Ui, List<string> Calls);

    /// <summary>
    /// The setup runs after the recording callbacks are added and before the first frame. A test
    /// can therefore put its own callback ahead of them, or set options that the page reads when it
    /// starts.
    /// </summary>
    static Page StartPage(TestWorld world, Action<UIPage>? setup = null)
    {
        Page page = null!;
        world.Build(rt =>
        {
            var ui = rt.CreateObject("page").AddComponent<UIPage>();
            var calls = new List<string>();
            ui.onIn.Add(() => calls.Add("in"));
            ui.onOut.Add(() => calls.Add("out"));
            setup?.Invoke(ui);
            page = new Page(ui, calls);
        });
        world.Frames(1);
        return page;
    }

    [Fact]
    public void Writing_the_state_reads_at_once_and_raises_the_callbacks_after_the_delay()
    {
        using var world = new TestWorld();
        var page = StartPage(world, p => p.delayIn = 2f);

        page.Ui.State = true;
        Assert.True(page.Ui.State);
        // The delay of 2 s is bracketed by checks at 1.9 s and 2.1 s; only the callbacks wait for
        // it, not the state.
        world.Seconds(1.9f);
        Assert.Empty(page.Calls);
        world.Seconds(0.2f);
        Assert.Equal(["in"], page.Calls);
    }

    [Fact]
    public void In_then_out_in_the_same_frame_never_goes_in()
    {
        using var world = new TestWorld();
        var page = StartPage(world);

        page.Ui.In();
        page.Ui.Out();
        world.Frames(2);

        // Out cancels the entrance that is still pending, so "in" is missing from the list
        // altogether and not merely placed before "out".
        Assert.Equal(["out"], page.Calls);
        Assert.False(page.Ui.State);
    }

    [Fact]
    public void A_zero_delay_still_ends_on_a_later_frame()
    {
        using var world = new TestWorld();
        var page = StartPage(world);

        page.Ui.In();
        // Even with no delay the callbacks do not run inside the call, so code after In can still
        // act before they do.
        Assert.Empty(page.Calls);
        world.Frames(1);
        Assert.Equal(["in"], page.Calls);
        Assert.True(page.Ui.State);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Going_out_deactivates_the_page_later_unless_it_goes_in_again(bool inAgain, bool activeAfter)
    {
        using var world = new TestWorld();
        var page = StartPage(world, p => { p.disactiveWhenOut = true; p.delayDisactive = 1f; });

        page.Ui.Out();
        world.Seconds(0.5f);
        // The page goes in at 0.5 s, halfway through the 1 s wait. At 1.5 s it would long have
        // been switched off if that wait had not been cancelled.
        if (inAgain) page.Ui.In();
        world.Seconds(1f);

        Assert.Equal(activeAfter, page.Ui.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_page_set_to_go_in_on_start_raises_its_callbacks_on_its_first_frame_only()
    {
        using var world = new TestWorld();
        var page = StartPage(world, p => p.triggerInOnStart = true);

        Assert.Equal(["in"], page.Calls);
        // Starting this way raises the callbacks but leaves the state false, unlike a call to In.
        Assert.False(page.Ui.State);
    }

    [Fact]
    public void A_page_switched_off_comes_on_when_it_goes_in_if_asked_to()
    {
        using var world = new TestWorld();
        var page = StartPage(world, p => p.activeWhenIn = true);
        page.Ui.SceneObject.SetActive(false);

        page.Ui.In();
        world.Frames(1);

        Assert.True(page.Ui.SceneObject.ActiveSelf);
        Assert.Equal(["in"], page.Calls);
    }

    [Fact]
    public void A_page_switched_off_that_does_not_come_on_starts_nothing_but_a_state_write_still_sets_its_state()
    {
        using var world = new TestWorld();
        var page = StartPage(world);
        page.Ui.SceneObject.SetActive(false);

        page.Ui.In();
        world.Seconds(0.5f);
        Assert.Empty(page.Calls);
        // In has no effect on an inactive page, whereas the state setter below stores its value
        // even though no transition can run.
        Assert.False(page.Ui.State);

        page.Ui.State = true;
        world.Seconds(0.5f);
        Assert.True(page.Ui.State);
        Assert.Empty(page.Calls);
        Assert.False(page.Ui.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failing_callback_is_contained_and_the_others_still_run()
    {
        using var world = new TestWorld();
        // The throwing callback is put first, so "in" appears only if the loop goes on after the
        // exception. The exception is counted in the runtime's failures.
        var page = StartPage(world, p => p.onIn.Insert(0, () => throw new InvalidOperationException("scene binding")));

        page.Ui.In();
        world.Frames(1);

        Assert.Equal(["in"], page.Calls);
        Assert.Equal(1, world.Runtime.Failures.Count);
    }
}
