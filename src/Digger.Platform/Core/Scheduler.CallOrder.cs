namespace Digger.Platform;

internal sealed partial class Scheduler
{
    /// <summary>
    /// Puts due calls in the order they have always run: back in the order they were scheduled (no
    /// two share a number), then sorted by time with the list's sort, which need not keep calls of
    /// equal times in the order it was given them. The sort's work is spared where its outcome is
    /// known: taken from the queue by time, the calls mostly are in both orders already, and the rows
    /// a fast run builds together at its start bring their checks due together, dozens at one time,
    /// once a second.
    /// </summary>
    private sealed class CallOrder
    {
        /// <summary>The longest list the list's sort puts in order by insertion, which leaves a list already in order as it is.</summary>
        private const int InsertionSortLength = 16;

        /// <summary>
        /// Where the list's sort puts calls that are all of one time, by their count: every comparison
        /// comes out equal, so it moves any such calls alike.
        /// </summary>
        private readonly Dictionary<int, int[]> oneTimeOrders = new();
        private long[] numbers = Array.Empty<long>();
        private Entry[] spare = Array.Empty<Entry>();

        public void Arrange(List<Entry> calls)
        {
            if (calls.Count < 2) return;
            if (!IsInOrder(calls, ByNumber)) SortByNumber(calls);
            if (calls.Count <= InsertionSortLength)
            {
                if (!IsInOrder(calls, ByDue)) calls.Sort(ByDue);
            }
            else if (AllAtOneTime(calls)) Rearrange(calls, OneTimeOrder(calls.Count));
            else calls.Sort(ByDue);
        }

        private static bool IsInOrder(List<Entry> calls, Comparison<Entry> order)
        {
            for (var i = 1; i < calls.Count; i++)
                if (order(calls[i - 1], calls[i]) > 0) return false;
            return true;
        }

        private static bool AllAtOneTime(List<Entry> calls)
        {
            for (var i = 1; i < calls.Count; i++)
                if (calls[i].Due != calls[0].Due) return false;
            return true;
        }

        /// <summary>No two calls share a number, so any sort by number gives the one order: sorted as numbers, without a comparison call per step.</summary>
        private void SortByNumber(List<Entry> calls)
        {
            var n = calls.Count;
            MakeRoom(n);
            for (var i = 0; i < n; i++)
            {
                numbers[i] = calls[i].Number;
                spare[i] = calls[i];
            }
            Array.Sort(numbers, spare, 0, n);
            for (var i = 0; i < n; i++) calls[i] = spare[i];
            Array.Clear(spare, 0, n);
        }

        /// <summary>Each call goes where the list's sort would have put it: the one at <c>order[i]</c> goes to <c>i</c>.</summary>
        private void Rearrange(List<Entry> calls, int[] order)
        {
            var n = calls.Count;
            MakeRoom(n);
            for (var i = 0; i < n; i++) spare[i] = calls[i];
            for (var i = 0; i < n; i++) calls[i] = spare[order[i]];
            Array.Clear(spare, 0, n);
        }

        private int[] OneTimeOrder(int count)
        {
            if (oneTimeOrders.TryGetValue(count, out var order)) return order;
            var places = Enumerable.Range(0, count).ToList();
            places.Sort(static (_, _) => 0);
            return oneTimeOrders[count] = places.ToArray();
        }

        private void MakeRoom(int n)
        {
            if (spare.Length >= n) return;
            numbers = new long[Math.Max(n, 2 * spare.Length)];
            spare = new Entry[numbers.Length];
        }
    }
}
