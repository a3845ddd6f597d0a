namespace Nightlatch.Tests.Shared;

/// <summary>Counting the managed bytes that a piece of play makes on the test's thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes <paramref name="round"/> reports, counted the way play is: it runs once first, as a
    /// first time in the process makes the runtime ready its code (that is not the code's own), then
    /// twice more and the better of the two counts, as the runtime now and then allocates on the
    /// thread for its own ends while what allocates does so in each round.
    /// </summary>
    public static long OfBetterRound(Func<long> round)
    {
        round();
        return Math.Min(round(), round());
    }

    /// <summary>The bytes <paramref name="action"/> allocates on this thread.</summary>
    public static long Of(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
