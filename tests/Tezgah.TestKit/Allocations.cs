namespace Tezgah.Testing;

/// <summary>
/// What a piece of code allocates on the calling thread once it is warm. The first runs pay what a
/// thread or the process does once: a method compiled, a per-thread text cache filled, a list grown to
/// its working size, a runtime cache that a test on another thread may or may not have filled already.
/// Which of these land where depends on what ran before on which thread, so on the machine's load. The
/// piece is run a few times first, then measured over several windows and the least is taken: a one-off
/// lands in one window at most, a cost of every run in all of them. Other threads are never counted.
/// </summary>
public static class Allocations
{
    /// <summary>The fewest bytes one run of <paramref name="window"/> allocated on this thread, after
    /// <paramref name="warmUps"/> unmeasured runs; it stops early at zero, which is the least there is.</summary>
    public static long Least(Action window, int warmUps = 2, int windows = 6)
    {
        for (int i = 0; i < warmUps; i++) window();
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
