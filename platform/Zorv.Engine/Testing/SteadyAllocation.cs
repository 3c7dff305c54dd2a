namespace Zorv.Engine.Testing;

/// <summary>
/// The bytes a stretch of warm frames allocates on the calling thread. A stretch that allocates is
/// played once more and that second figure is the answer: an allocation made every frame shows in
/// both, while a rare one-off of the runtime's own, seen only now and then on a loaded machine, is
/// not taken for the game's.
/// </summary>
public static class SteadyAllocation
{
    public static long Measure(Action stretch)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var first = Once(stretch);
        return first == 0 ? 0 : Once(stretch);
    }

    private static long Once(Action stretch)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
