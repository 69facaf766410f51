/*
 * Delivers OnUpdate or OnAfterUpdate to registered components. Add records each component's list
 * and index in slots, Remove uses that record to blank the entry, and Compact closes the gaps and
 * rewrites the indexes. Compact must not run inside Run, which walks the lists by index. The list
 * does not store its kind, so callers must pass the same one to Add and Run.
 */
namespace Droste.Engine;

internal enum UpdateKind { Update, AfterUpdate }

/// <summary>
/// Components receiving one per-frame notification, grouped by update order. Removal leaves a hole that is
/// compacted at the end of the frame, so iteration never shifts under the caller and nothing allocates per frame.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<(int order, List<Component?> items)> buckets = new();
    private readonly Dictionary<Component, (List<Component?> list, int index)> slots = new(ReferenceEqualityComparer.Instance);
    private bool hasHoles;

    public void Add(Component c, UpdateKind kind)
    {
        if (!Overrides(c.GetType(), kind) || slots.ContainsKey(c)) return;
        var list = BucketFor(c.UpdateOrder);
        slots[c] = (list, list.Count);
        list.Add(c);
    }

    public void Remove(Component c, UpdateKind kind)
    {
        // A component that Add turned away for lacking the override has no slot, so removing it
        // does nothing.
        if (!slots.Remove(c, out var slot)) return;
        slot.list[slot.index] = null;
        hasHoles = true;
    }

    public void Run(UpdateKind kind, Logger log)
    {
        for (int b = 0; b < buckets.Count; b++)
        {
            var list = buckets[b].items;
            int n = list.Count; // components registered during the pass wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                // A null is a component removed since the last Compact, perhaps earlier in this
                // pass; an unstarted one is skipped until its started flag is set.
                if (c == null || !c.started) continue;
                // Caught per component, so one failure does not keep the rest from running.
                try
                {
                    if (kind == UpdateKind.Update) c.OnUpdate();
                    else c.OnAfterUpdate();
                }
                catch (Exception ex)
                {
                    log.Exception(ex);
                }
            }
        }
    }

    public void Compact()
    {
        if (!hasHoles) return;
        hasHoles = false;
        for (int b = 0; b < buckets.Count; b++)
        {
            var list = buckets[b].items;
            int w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var c = list[r];
                if (c == null) continue;
                list[w] = c;
                // A stale index would make a later Remove blank another component's entry. With
                // [A, null, C], C moves from 2 to 1 and the last entry is cut.
                slots[c] = (list, w);
                w++;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    private List<Component?> BucketFor(int order)
    {
        for (int i = 0; i < buckets.Count; i++)
        {
            if (buckets[i].order == order) return buckets[i].items;
            // Keeps buckets ascending: with orders 0 and 10, asking for 5 inserts at index 1.
            if (buckets[i].order > order)
            {
                var inserted = new List<Component?>();
                buckets.Insert(i, (order, inserted));
                return inserted;
            }
        }
        var appended = new List<Component?>();
        buckets.Add((order, appended));
        return appended;
    }

    private static readonly Dictionary<(Type, UpdateKind), bool> overrideCache = new();

    private static bool Overrides(Type type, UpdateKind kind)
    {
        // The cache is static, shared by every list in the process, hence the lock.
        lock (overrideCache)
        {
            if (overrideCache.TryGetValue((type, kind), out bool known)) return known;
            string name = kind == UpdateKind.Update ? nameof(Component.OnUpdate) : nameof(Component.OnAfterUpdate);
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            // Reflection finds the most derived version, so Component as declaring type means
            // nothing overrides it.
            bool result = m != null && m.DeclaringType != typeof(Component);
            overrideCache[(type, kind)] = result;
            return result;
        }
    }
}
