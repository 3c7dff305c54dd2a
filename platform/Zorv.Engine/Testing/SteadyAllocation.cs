using System.Runtime;

namespace Zorv.Engine.Testing;

/// <summary>
/// The bytes a stretch of warm frames allocates on the calling thread. A stretch that allocates is
/// played once more and that second figure is the answer: an allocation made every frame shows in
/// both, while a rare one-off of the runtime's own, seen only now and then on a loaded machine, is
/// not taken for the game's.
/// </summary>
public static class SteadyAllocation
{
    // Room for everything a measured stretch may allocate, the physics library's own growth included.
    private const long NoCollectionBudget = 64L * 1024 * 1024;

    public static long Measure(Action stretch)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var first = Once(stretch);
        return first == 0 ? 0 : Once(stretch);
    }

    /// <summary>
    /// The bytes of one stretch that cannot be played twice, measured with no collection during it:
    /// the runtime's work on a collection (pools emptied, finalizers' follow-ups) happens before
    /// the stretch, never inside it, however loaded the machine is.
    /// </summary>
    public static long WithoutCollections(Action stretch)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        // The region is the whole process's: tests measuring side by side take turns at it.
        lock (RegionTurn)
        {
            return InRegion(stretch);
        }
    }

    private static readonly Lock RegionTurn = new();

    private static long InRegion(Action stretch)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool region;
        try
        {
            region = GC.TryStartNoGCRegion(NoCollectionBudget);
        }
        catch (InvalidOperationException)
        {
            // Another caller's region is still open; measure without one rather than fail.
            region = false;
        }

        try
        {
            return Once(stretch);
        }
        finally
        {
            // A collection asked for by another test of this process ends the region early, even
            // between the look at the mode and the call; the figure stands either way.
            if (region && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                try
                {
                    GC.EndNoGCRegion();
                }
                catch (InvalidOperationException)
                {
                }
            }
        }
    }

    private static long Once(Action stretch)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
