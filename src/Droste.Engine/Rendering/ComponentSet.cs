
namespace Droste.Engine.Rendering;

/// <summary>
/// The live components of one kind, for a backend to iterate without scanning the scene tree.
/// Order is not kept (removal swaps the last entry in); adding and removing allocate nothing in steady state.
/// Iterate with <c>for</c> over <see cref="Count"/> or with <c>foreach</c> (a struct enumerator).
/// </summary>
public sealed class ComponentSet<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T item) => slots.ContainsKey(item);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!slots.Remove(item, out int index)) return;
        int last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            slots[moved] = index;
        }
        items.RemoveAt(last);
    }
}
