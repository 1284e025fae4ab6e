/*
 * Checks SpanSort.Sort and SpanSort.Heap against LINQ's OrderBy on the same integers. Cases lists
 * each kind of input with its length, Make builds the array, and both tests sort it in place.
 */
using Delve.Engine;

namespace Delve.Engine.Tests.Rendering;

public class SpanSortTests
{
    private readonly struct ByValue : IComparer<int>
    {
        public int Compare(int a, int b) => a.CompareTo(b);
    }

    /// <summary>
    /// Lengths 0, 1 and 2 cover the trivial ends; "equal" and "few" are full of duplicates.
    /// </summary>
    public static TheoryData<string, int> Cases() => new()
    {
        { "random", 0 }, { "random", 1 }, { "random", 2 }, { "random", 16 }, { "random", 17 }, { "random", 1000 },
        { "sorted", 500 }, { "reversed", 500 }, { "equal", 500 }, { "few", 500 },
    };

    private static int[] Make(string kind, int n)
    {
        // Seeded with the length, so both tests get the same numbers on each run.
        var rnd = new System.Random(n);
        return kind switch
        {
            "sorted" => Enumerable.Range(0, n).ToArray(),
            "reversed" => Enumerable.Range(0, n).Reverse().ToArray(),
            "equal" => Enumerable.Repeat(7, n).ToArray(),
            "few" => Enumerable.Range(0, n).Select(_ => rnd.Next(3)).ToArray(),
            _ => Enumerable.Range(0, n).Select(_ => rnd.Next(-1000, 1000)).ToArray(),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sorts_like_the_library_sort(string kind, int n)
    {
        var items = Make(kind, n);
        // Taken before the sort, which overwrites items.
        var expected = items.OrderBy(i => i).ToArray();
        SpanSort.Sort(items.AsSpan(), default(ByValue));
        Assert.Equal(expected, items);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_heap_fallback_sorts_too(string kind, int n)
    {
        var items = Make(kind, n);
        var expected = items.OrderBy(i => i).ToArray();
        // Called directly, so the fallback is tested whatever input would make Sort turn to it.
        SpanSort.Heap(items.AsSpan(), default(ByValue));
        Assert.Equal(expected, items);
    }
}
