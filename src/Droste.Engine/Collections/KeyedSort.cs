using System.Numerics;
using System.Runtime.CompilerServices;

namespace Droste.Engine.Collections;

/// <summary>
/// Sorts keys ascending and moves each item with its key, as the runtime's keyed sort does. The game's own: its
/// released build never recompiles hot code, and the runtime's sort over the game's item types has no ahead-of-time
/// code, so it would run at its first, unoptimized compile every frame. Not stable.
/// </summary>
public static class KeyedSort
{
    private const int InsertionLimit = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sort<TKey, TItem>(Span<TKey> keys, Span<TItem> items) where TKey : IComparable<TKey>
    {
        if (items.Length != keys.Length) throw new ArgumentException("keys and items differ in length", nameof(items));
        // Past twice the depth of a balanced split, the rest is heap-sorted: no input makes the sort quadratic.
        int depth = 2 * (BitOperations.Log2((uint)Math.Max(keys.Length, 1)) + 1);
        IntroSort(keys, items, depth);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void IntroSort<TKey, TItem>(Span<TKey> keys, Span<TItem> items, int depth) where TKey : IComparable<TKey>
    {
        while (keys.Length > InsertionLimit)
        {
            if (depth-- == 0)
            {
                HeapSort(keys, items);
                return;
            }
            int p = Partition(keys, items);
            // The smaller side recursively, the larger by the loop: the stack stays logarithmic.
            if (p < keys.Length - p)
            {
                IntroSort(keys[..p], items[..p], depth);
                keys = keys[(p + 1)..];
                items = items[(p + 1)..];
            }
            else
            {
                IntroSort(keys[(p + 1)..], items[(p + 1)..], depth);
                keys = keys[..p];
                items = items[..p];
            }
        }
        InsertionSort(keys, items);
    }

    /// <summary>Median of three as the pivot, moved to the end; returns the pivot's final place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Partition<TKey, TItem>(Span<TKey> keys, Span<TItem> items) where TKey : IComparable<TKey>
    {
        int hi = keys.Length - 1, mid = hi / 2;
        SwapIfGreater(keys, items, 0, mid);
        SwapIfGreater(keys, items, 0, hi);
        SwapIfGreater(keys, items, mid, hi);
        Swap(keys, items, mid, hi);
        TKey pivot = keys[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
        {
            if (keys[i].CompareTo(pivot) >= 0) continue;
            Swap(keys, items, i, store++);
        }
        Swap(keys, items, store, hi);
        return store;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HeapSort<TKey, TItem>(Span<TKey> keys, Span<TItem> items) where TKey : IComparable<TKey>
    {
        int n = keys.Length;
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(keys, items, i, n);
        for (int end = n - 1; end > 0; end--)
        {
            Swap(keys, items, 0, end);
            SiftDown(keys, items, 0, end);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SiftDown<TKey, TItem>(Span<TKey> keys, Span<TItem> items, int root, int n) where TKey : IComparable<TKey>
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= n) return;
            if (child + 1 < n && keys[child].CompareTo(keys[child + 1]) < 0) child++;
            if (keys[root].CompareTo(keys[child]) >= 0) return;
            Swap(keys, items, root, child);
            root = child;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void InsertionSort<TKey, TItem>(Span<TKey> keys, Span<TItem> items) where TKey : IComparable<TKey>
    {
        for (int i = 1; i < keys.Length; i++)
        {
            TKey key = keys[i];
            TItem item = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j].CompareTo(key) > 0)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SwapIfGreater<TKey, TItem>(Span<TKey> keys, Span<TItem> items, int a, int b) where TKey : IComparable<TKey>
    {
        if (keys[a].CompareTo(keys[b]) > 0) Swap(keys, items, a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Swap<TKey, TItem>(Span<TKey> keys, Span<TItem> items, int a, int b)
    {
        (keys[a], keys[b]) = (keys[b], keys[a]);
        (items[a], items[b]) = (items[b], items[a]);
    }
}
