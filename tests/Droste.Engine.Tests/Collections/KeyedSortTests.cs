/*
 * Checks that KeyedSort orders a span of keys and moves a parallel span of items along with it.
 * Both theories feed the same inputs, one through Sort and one through IntroSort with no depth
 * left, and pass the results to AssertSorted. Items start as the indexes 0, 1, 2 and so on, so
 * afterwards each one tells where its key stood in the input.
 */
using Droste.Engine.Collections;

namespace Droste.Engine.Tests.Collections;

public class KeyedSortTests
{
    public static TheoryData<string, float[]> Inputs()
    {
        // A fixed seed repeats the same keys on each run; "few distinct" draws before "random", so
        // changing its count changes both.
        var random = new Random(11);
        return new()
        {
            { "empty", [] },
            { "one", [3f] },
            { "two reversed", [2f, 1f] },
            { "sorted", Enumerable.Range(0, 100).Select(i => (float)i).ToArray() },
            { "reversed", Enumerable.Range(0, 100).Select(i => (float)-i).ToArray() },
            // All equal: every split is one-sided, so the heap sort takes over.
            { "all equal", Enumerable.Repeat(1.5f, 500).ToArray() },
            { "few distinct", Enumerable.Range(0, 500).Select(_ => (float)random.Next(3)).ToArray() },
            { "random", Enumerable.Range(0, 2000).Select(_ => random.NextSingle() * 100f - 50f).ToArray() },
            { "infinities and a NaN", [1f, float.PositiveInfinity, float.NaN, -2f, float.NegativeInfinity, 0f, -0f] },
        };
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Keys_come_out_ascending_with_each_item_beside_its_own_key(string name, float[] input)
    {
        // Sort a copy: AssertSorted looks the keys up in the untouched input.
        var keys = (float[])input.Clone();
        var items = Enumerable.Range(0, keys.Length).ToArray();
        KeyedSort.Sort(keys.AsSpan(), items.AsSpan());
        AssertSorted(name, input, keys, items);
    }

    // No depth left: the heap sort alone, as after a run of one-sided splits.
    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_heap_sort_alone_sorts_the_same(string name, float[] input)
    {
        var keys = (float[])input.Clone();
        var items = Enumerable.Range(0, keys.Length).ToArray();
        KeyedSort.IntroSort(keys.AsSpan(), items.AsSpan(), depth: 0);
        AssertSorted(name, input, keys, items);
    }

    private static void AssertSorted(string name, float[] input, float[] keys, int[] items)
    {
        // CompareTo puts NaN below negative infinity, where <= would be false for it; 0 and -0
        // tie.
        for (int i = 1; i < keys.Length; i++) Assert.True(keys[i - 1].CompareTo(keys[i]) <= 0, $"{name}: {keys[i - 1]} before {keys[i]}");
        // No index may be lost or doubled; among equal keys the next check would miss that.
        Assert.Equal(Enumerable.Range(0, keys.Length), items.Order());
        for (int i = 0; i < keys.Length; i++) Assert.Equal(input[items[i]], keys[i]);
    }

    [Fact]
    public void Only_the_spans_given_are_sorted_and_long_keys_sort_as_well()
    {
        long[] keys = [9, 5, 1, 7, 3, 0];
        string[] items = ["nine", "five", "one", "seven", "three", "zero"];
        // Sorts only 5, 1, 7, 3; the outer 9 and 0 would move if the sort overran.
        KeyedSort.Sort(keys.AsSpan(1, 4), items.AsSpan(1, 4));
        Assert.Equal([9L, 1, 3, 5, 7, 0], keys);
        Assert.Equal(["nine", "one", "three", "five", "seven", "zero"], items);
    }

    [Fact]
    public void Keys_and_items_of_different_lengths_are_refused()
    {
        var keys = new float[3];
        var items = new int[2];
        // The spans are made inside the lambda because a lambda cannot capture a span.
        Assert.Throws<ArgumentException>(() => KeyedSort.Sort(keys.AsSpan(), items.AsSpan()));
    }
}
