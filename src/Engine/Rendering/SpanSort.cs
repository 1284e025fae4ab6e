namespace Delve.Engine;

/// <summary>
/// An in-place sort over a struct comparer, compiled for that comparer: no delegate call per comparison and
/// nothing allocated (the library's span sort over a comparer boxes it and wraps it in a delegate). Not stable.
/// </summary>
internal static class SpanSort
{
    private const int Small = 16;

    public static void Sort<T, TComparer>(Span<T> items, TComparer order) where TComparer : struct, IComparer<T>
        => Quick(items, order, 2 * (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(1, items.Length))));

    private static void Quick<T, TComparer>(Span<T> s, TComparer order, int depth) where TComparer : struct, IComparer<T>
    {
        while (s.Length > Small)
        {
            if (depth-- == 0)
            {
                // degenerate splits: a heap sort bounds the time
                Heap(s, order);
                return;
            }
            int p = Partition(s, order);
            // the smaller side by recursion, the larger by the loop: the stack stays logarithmic
            if (p < s.Length - p - 1)
            {
                Quick(s[..p], order, depth);
                s = s[(p + 1)..];
            }
            else
            {
                Quick(s[(p + 1)..], order, depth);
                s = s[..p];
            }
        }
        Insertion(s, order);
    }

    private static int Partition<T, TComparer>(Span<T> s, TComparer order) where TComparer : struct, IComparer<T>
    {
        int hi = s.Length - 1, mid = hi / 2;
        // median of three to the end, as the pivot
        if (order.Compare(s[mid], s[0]) < 0) Swap(s, mid, 0);
        if (order.Compare(s[hi], s[0]) < 0) Swap(s, hi, 0);
        if (order.Compare(s[mid], s[hi]) < 0) Swap(s, mid, hi);
        var pivot = s[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
            if (order.Compare(s[i], pivot) < 0) Swap(s, i, store++);
        Swap(s, store, hi);
        return store;
    }

    private static void Insertion<T, TComparer>(Span<T> s, TComparer order) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < s.Length; i++)
        {
            var x = s[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(s[j], x) > 0)
            {
                s[j + 1] = s[j];
                j--;
            }
            s[j + 1] = x;
        }
    }

    internal static void Heap<T, TComparer>(Span<T> s, TComparer order) where TComparer : struct, IComparer<T>
    {
        for (int i = s.Length / 2 - 1; i >= 0; i--) Down(s, i, s.Length, order);
        for (int end = s.Length - 1; end > 0; end--)
        {
            Swap(s, 0, end);
            Down(s, 0, end, order);
        }
    }

    private static void Down<T, TComparer>(Span<T> s, int i, int n, TComparer order) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) return;
            if (child + 1 < n && order.Compare(s[child + 1], s[child]) > 0) child++;
            if (order.Compare(s[child], s[i]) <= 0) return;
            Swap(s, i, child);
            i = child;
        }
    }

    private static void Swap<T>(Span<T> s, int a, int b) => (s[a], s[b]) = (s[b], s[a]);
}
