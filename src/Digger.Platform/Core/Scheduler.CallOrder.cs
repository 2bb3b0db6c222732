namespace Digger.Platform;

internal sealed partial class Scheduler
{
    /// <summary>
    /// Puts due calls in the order they have always run: back in the order they were scheduled (no
    /// two share a number), then sorted by time with the list's sort, which need not keep calls of
    /// equal times in the order it was given them. Taken from the queue by time, the calls mostly are
    /// in both orders already, and a short list in order is one the list's sort leaves as it is; the
    /// rows a fast run builds at its start bring their checks due together, some fifty at a time,
    /// once a second, and those are put back in the order they were scheduled by their numbers alone,
    /// then sorted by their times as numbers: the array sort of keys and items takes the same steps
    /// as the list's sort with a comparison, so equal times end up as they always have, without a
    /// comparison call per step.
    /// </summary>
    private sealed class CallOrder
    {
        /// <summary>The longest list the list's sort puts in order by insertion, which leaves a list already in order as it is.</summary>
        private const int InsertionSortLength = 16;

        // room for the batches a fast run brings, made with the engine rather than in a frame
        private long[] numbers = new long[64];
        private double[] times = new double[64];
        private ScheduledCall[] spare = new ScheduledCall[64];

        public void Arrange(List<ScheduledCall> calls)
        {
            if (calls.Count < 2) return;
            if (!IsInOrder(calls, ByNumber)) SortByNumber(calls);
            if (calls.Count > InsertionSortLength || !IsInOrder(calls, ByDue)) SortByDue(calls);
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
            var n = MakeRoom(calls.Count);
            for (var i = 0; i < n; i++)
            {
                numbers[i] = calls[i].Number;
                spare[i] = calls[i];
            }
            Array.Sort(numbers, spare, 0, n);
            PutBack(calls, n);
        }

        /// <summary>The order <c>calls.Sort(ByDue)</c> gives, equal times included, sorted as numbers (times are never NaN).</summary>
        private void SortByDue(List<ScheduledCall> calls)
        {
            var n = MakeRoom(calls.Count);
            for (var i = 0; i < n; i++)
            {
                times[i] = calls[i].Due;
                spare[i] = calls[i];
            }
            Array.Sort(times, spare, 0, n);
            PutBack(calls, n);
        }

        private int MakeRoom(int n)
        {
            if (spare.Length < n)
            {
                var length = Math.Max(n, 2 * spare.Length);
                numbers = new long[length];
                times = new double[length];
                spare = new ScheduledCall[length];
            }
            return n;
        }

        private void PutBack(List<ScheduledCall> calls, int n)
        {
            for (var i = 0; i < n; i++) calls[i] = spare[i];
            Array.Clear(spare, 0, n);
        }
    }
}
