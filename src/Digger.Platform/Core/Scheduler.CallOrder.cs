namespace Digger.Platform;

internal sealed partial class Scheduler
{
    /// <summary>
    /// Puts due calls in the order they have always run: back in the order they were scheduled (no
    /// two share a number), then sorted by time with the list's sort, which need not keep calls of
    /// equal times in the order it was given them. Taken from the queue by time, the calls mostly are
    /// in both orders already, and a short list in order is one the list's sort leaves as it is.
    /// </summary>
    /// <remarks>
    /// The rows a fast run builds at its start bring their checks due together, some fifty at a time,
    /// once a second, and those are sorted as numbers: the array sort of keys and items takes the
    /// same steps as the list's sort with a comparison, so equal times end up as they always have,
    /// without a comparison call per step. Such a batch comes round again as the last one less the
    /// objects that switched off, in the order it last ran: its order by number is then the last
    /// one's with those left out, and only the sort by time is made again.
    /// </remarks>
    private sealed class CallOrder
    {
        /// <summary>The longest list the list's sort puts in order by insertion, which leaves a list already in order as it is.</summary>
        private const int InsertionSortLength = 16;

        // room for the batches a fast run brings, made with the engine rather than in a frame
        private long[] numbers = new long[64];
        private double[] times = new double[64];
        private ScheduledCall[] spare = new ScheduledCall[64];
        private bool[] kept = new bool[64];

        /// <summary>The last long batch in order of scheduling, and the order it ran in as places in it; kept until the next long batch.</summary>
        private ScheduledCall[] lastByNumber = new ScheduledCall[64];
        private int[] lastRun = new int[64];
        private int lastCount;

        public void Arrange(List<ScheduledCall> calls)
        {
            if (calls.Count < 2) return;
            if (calls.Count <= InsertionSortLength)
            {
                if (!IsInOrder(calls, ByNumber)) SortByNumber(calls);
                if (!IsInOrder(calls, ByDue)) SortByDue(calls);
                return;
            }
            var n = MakeRoom(calls.Count);
            if (!TakeOrderByNumberFromLast(calls))
            {
                if (!IsInOrder(calls, ByNumber)) SortByNumber(calls);
                for (var i = 0; i < n; i++) lastByNumber[i] = calls[i];
                Array.Clear(lastByNumber, n, Math.Max(0, lastCount - n));
                lastCount = n;
            }
            ArrangeByDue(n);
            for (var i = 0; i < n; i++) calls[i] = lastByNumber[lastRun[i]];
        }

        private static bool IsInOrder(List<ScheduledCall> calls, Comparison<ScheduledCall> order)
        {
            for (var i = 1; i < calls.Count; i++)
                if (order(calls[i - 1], calls[i]) > 0) return false;
            return true;
        }

        /// <summary>
        /// When the calls are the last long batch's in the order it ran, some left out, leaves them in
        /// order of scheduling in <see cref="lastByNumber"/>; false, with nothing changed, when they are not.
        /// </summary>
        private bool TakeOrderByNumberFromLast(List<ScheduledCall> calls)
        {
            if (lastCount < calls.Count) return false;
            Array.Clear(kept, 0, lastCount);
            var run = 0;
            foreach (var call in calls)
            {
                while (run < lastCount && lastByNumber[lastRun[run]] != call) run++;
                if (run == lastCount) return false;
                kept[lastRun[run++]] = true;
            }
            var k = 0;
            for (var i = 0; i < lastCount; i++)
                if (kept[i]) lastByNumber[k++] = lastByNumber[i];
            Array.Clear(lastByNumber, k, lastCount - k);
            lastCount = k;
            return true;
        }

        /// <summary>The order <c>calls.Sort(ByDue)</c> gives the calls in <see cref="lastByNumber"/>, equal times included, as places in it (times are never NaN).</summary>
        private void ArrangeByDue(int n)
        {
            for (var i = 0; i < n; i++)
            {
                times[i] = lastByNumber[i].Due;
                lastRun[i] = i;
            }
            Array.Sort(times, lastRun, 0, n);
        }

        /// <summary>No two calls share a number, so any sort by number gives the one order: sorted as numbers, without a comparison call per step.</summary>
        private void SortByNumber(List<ScheduledCall> calls)
        {
            var n = MakeRoom(calls.Count);
            for (var i = 0; i < n; i++) numbers[i] = calls[i].Number;
            SortBy(numbers, calls, n);
        }

        /// <summary>The order <c>calls.Sort(ByDue)</c> gives, equal times included, sorted as numbers (times are never NaN).</summary>
        private void SortByDue(List<ScheduledCall> calls)
        {
            var n = MakeRoom(calls.Count);
            for (var i = 0; i < n; i++) times[i] = calls[i].Due;
            SortBy(times, calls, n);
        }

        /// <summary>Sorts the first <paramref name="n"/> calls by the keys put beside them in <paramref name="keys"/>.</summary>
        private void SortBy<TKey>(TKey[] keys, List<ScheduledCall> calls, int n)
        {
            for (var i = 0; i < n; i++) spare[i] = calls[i];
            Array.Sort(keys, spare, 0, n);
            for (var i = 0; i < n; i++) calls[i] = spare[i];
            Array.Clear(spare, 0, n);
        }

        private int MakeRoom(int n)
        {
            if (spare.Length < n)
            {
                var length = Math.Max(n, 2 * spare.Length);
                numbers = new long[length];
                times = new double[length];
                spare = new ScheduledCall[length];
                kept = new bool[length];
                Array.Resize(ref lastByNumber, length);
                Array.Resize(ref lastRun, length);
            }
            return n;
        }
    }
}
