using Droste.Engine.Collections;

namespace Droste.Engine.Physics;

/// <summary>
/// A growable set of collider pairs keyed by their two ids (lower id first). Sorting moves only the keys and
/// small indices, never the collider references, so it is cheap and allocates nothing.
/// </summary>
internal sealed class PairSet
{
    private long[] keys = new long[64];
    private int[] order = new int[64];
    private (Collider first, Collider second)[] pairs = new (Collider, Collider)[64];

    public int Count { get; private set; }

    public long Key(int i) => keys[i];

    public Collider First(int i) => pairs[order[i]].first;

    public Collider Second(int i) => pairs[order[i]].second;

    public void Add(Collider a, Collider b)
    {
        if (a.contactId > b.contactId) (a, b) = (b, a);
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref order, Count * 2);
            Array.Resize(ref pairs, Count * 2);
        }
        keys[Count] = ((long)a.contactId << 32) | (uint)b.contactId;
        order[Count] = Count;
        pairs[Count] = (a, b);
        Count++;
    }

    public void Sort() => KeyedSort.Sort(keys.AsSpan(0, Count), order.AsSpan(0, Count));

    public void Clear()
    {
        Array.Clear(pairs, 0, Count);
        Count = 0;
    }
}
