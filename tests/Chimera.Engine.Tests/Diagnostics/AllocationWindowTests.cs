/*
 * Checks that AllocationWindow.Measure repeats a measurement that a garbage collection fell into,
 * and still reports memory the measured code really allocates.
 */
namespace Chimera.Engine.Tests.Diagnostics;

public class AllocationWindowTests
{
    static object? kept;

    [Fact]
    public void A_window_a_collection_interrupted_is_measured_again_and_real_allocation_is_always_seen()
    {
        int runs = 0;
        void CollectOnce()
        {
            if (runs++ == 0) GC.Collect();
        }
        // This unmeasured call keeps first-call costs out; resetting runs makes the first measured
        // call collect again.
        CollectOnce();
        runs = 0;
        Assert.Equal(0, AllocationWindow.Measure(CollectOnce));
        Assert.True(runs >= 2, "measured again after the collection");

        void Allocate()
        {
            kept = new byte[1000];
        }
        Allocate();
        Assert.InRange(AllocationWindow.Measure(Allocate), 1000, 1100);

        var window = AllocationWindow.Open();
        GC.Collect();
        Assert.True(window.Interrupted);
    }
}
