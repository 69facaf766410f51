using System.Collections.Concurrent;
using Droste.Engine.Diagnostics;

namespace Droste.Engine.SceneGraph;

internal enum UpdateKind { Update, AfterUpdate }

/// <summary>One update order's components, in registration order; removed ones leave a null hole until compaction.</summary>
internal sealed class UpdateBucket(int order)
{
    public readonly int Order = order;
    public readonly List<Component?> Items = new();
}

/// <summary>
/// Components receiving one per-frame notification, grouped by update order. Each component remembers its own
/// bucket and index, so adding and removing cost no lookup. Removal leaves a hole that is compacted at the end of
/// the frame, so iteration never shifts under the caller and nothing allocates per frame.
/// </summary>
internal sealed class UpdateList(UpdateKind kind)
{
    private readonly List<UpdateBucket> buckets = new();
    private bool hasHoles;

    public void Add(Component c)
    {
        ref UpdateBucket? bucket = ref BucketOf(c);
        if (bucket != null || !Overrides(c.GetType(), kind)) return;
        bucket = BucketFor(c.UpdateOrder);
        IndexOf(c) = bucket.Items.Count;
        bucket.Items.Add(c);
    }

    public void Remove(Component c)
    {
        ref UpdateBucket? bucket = ref BucketOf(c);
        if (bucket == null) return;
        bucket.Items[IndexOf(c)] = null;
        bucket = null;
        hasHoles = true;
    }

    public void Run(Logger log)
    {
        for (int b = 0; b < buckets.Count; b++)
        {
            var list = buckets[b].Items;
            int n = list.Count; // components registered during the pass wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c.started) continue;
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
            var list = buckets[b].Items;
            int w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var c = list[r];
                if (c == null) continue;
                list[w] = c;
                IndexOf(c) = w;
                w++;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    private ref UpdateBucket? BucketOf(Component c) =>
        ref kind == UpdateKind.Update ? ref c.updateBucket : ref c.afterUpdateBucket;

    private ref int IndexOf(Component c) =>
        ref kind == UpdateKind.Update ? ref c.updateIndex : ref c.afterUpdateIndex;

    private UpdateBucket BucketFor(int order)
    {
        int i = 0;
        while (i < buckets.Count && buckets[i].Order < order) i++;
        if (i < buckets.Count && buckets[i].Order == order) return buckets[i];
        var inserted = new UpdateBucket(order);
        buckets.Insert(i, inserted);
        return inserted;
    }

    // Read by every scene of the process, the tests' side by side among them: a lookup takes no lock.
    private static readonly ConcurrentDictionary<(Type, UpdateKind), bool> overrideCache = new();

    private static bool Overrides(Type type, UpdateKind kind) => overrideCache.GetOrAdd((type, kind), static key =>
    {
        string name = key.Item2 == UpdateKind.Update ? nameof(Component.OnUpdate) : nameof(Component.OnAfterUpdate);
        var m = key.Item1.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    });
}
