namespace Digger.Platform;

internal sealed partial class Scheduler
{
    /// <summary>
    /// Puts due calls in the order they have always run: back in the order they were scheduled (no
    /// two share a number), then sorted by time with the list's sort, which need not keep calls of
    /// equal times in the order it was given them. Taken from the queue by time, the calls mostly are
    /// in both orders already, and a short list in order is one the list's sort leaves as it is; the
    /// rows a fast run builds at its start bring their checks due together, some fifty at a time,
    /// once a second, and those are put back in the order they were scheduled by their numbers alone.
    /// </summary>
    private sealed class CallOrder
    {
        /// <summary>The longest list the list's sort puts in order by insertion, which leaves a list already in order as it is.</summary>
        private const int InsertionSortLength = 16;

        // room for the batches a fast run brings, made with the engine rather than in a frame
        private long[] numbers = new long[64];
        private ScheduledCall[] spare = new ScheduledCall[64];

        public void Arrange(List<ScheduledCall> calls)
        {
            if (calls.Count < 2) return;
            if (!IsInOrder(calls, ByNumber)) SortByNumber(calls);
            if (calls.Count > InsertionSortLength || !IsInOrder(calls, ByDue)) calls.Sort(ByDue);
        }

        private static bool IsInOrder(List<ScheduledCall> calls, Comparison<ScheduledCall> order)
        {
            for (var i = 1; i < calls.Count; i++)
                if (order(calls[i - 1], calls[i]) > 0) return false;
            return true;
        }

        /// <summary>No two calls share a number, so any sort by number gives the one order: sorted as numbers, without a comparison call per step.</summary>
        private void SortByNumber(List<ScheduledCall> calls)
        {
            var n = calls.Count;
            if (spare.Length < n)
            {
                numbers = new long[Math.Max(n, 2 * spare.Length)];
                spare = new ScheduledCall[numbers.Length];
            }
            for (var i = 0; i < n; i++)
            {
                numbers[i] = calls[i].Number;
                spare[i] = calls[i];
            }
            Array.Sort(numbers, spare, 0, n);
            for (var i = 0; i < n; i++) calls[i] = spare[i];
            Array.Clear(spare, 0, n);
        }
    }
}
