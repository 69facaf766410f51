using System.Numerics;
using System.Runtime.CompilerServices;
using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Physics;

/// <summary>
/// The scene's trigger contacts. Once per frame every taking-part collider's world shape is computed, the pairs
/// whose bounds overlap are found, and the exact shapes decide. The pairs are compared with the last check's: new
/// pairs begin, vanished pairs end (also when a side was disabled, deactivated or destroyed). Ends are reported
/// before begins, each in the order of the pair's collider ids.
/// Only pairs with a component that hears contacts on one side or the other are kept: a heap of cubes and coins
/// piled on one point (a world shrinking away) would otherwise hold a pair for every two of them. When few
/// colliders hear (the game's craft among its world's cubes), each of them is checked against all the others;
/// otherwise the colliders are kept sorted by the low x of their bounds (insertion sort: the order barely changes
/// between frames) and a sweep along x finds the overlapping bounds. Either way a pair's shapes are compared in
/// the sweep's order, so a touching pair is judged alike by both.
/// Nothing here allocates once the buffers have grown.
/// </summary>
internal sealed class TriggerWorld(Logger log)
{
    private readonly List<Collider?> sweep = new();
    private readonly List<Component> receivers = new();
    private SweepBounds[] bounds = new SweepBounds[64];
    // Indices in the sweep list of the colliders whose objects hear contacts, at this check.
    private readonly List<int> hearing = new();
    private PairSet current = new();
    private PairSet previous = new();
    private readonly PairSet ended = new();
    private readonly PairSet began = new();
    private int nextId;
    private bool hasHoles;

    /// <summary>Colliders currently taking part.</summary>
    public int Count { get; private set; }

    /// <summary>Pairs in contact at the last check.</summary>
    public int ContactCount => previous.Count;

    public void Add(Collider c)
    {
        if (c.sweepSlot >= 0) return;
        if (c.contactId == 0) c.contactId = ++nextId;
        c.sweepSlot = sweep.Count;
        sweep.Add(c);
        Count++;
    }

    public void Remove(Collider c)
    {
        if (c.sweepSlot < 0) return;
        sweep[c.sweepSlot] = null;
        c.sweepSlot = -1;
        hasHoles = true;
        Count--;
    }

    /// <summary>Finds the contacts that began or ended since the last check and tells both sides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Check()
    {
        if (hasHoles) Compact();
        hearing.Clear();
        for (int i = 0; i < sweep.Count; i++)
        {
            var c = sweep[i]!;
            c.shape = c.WorldShape();
            if (c.SceneObject.contactListeners > 0) hearing.Add(i);
        }
        if (hearing.Count * FewHearing <= sweep.Count) FindPairsOfHearing();
        else
        {
            SortByMinX();
            FindPairs();
        }
        Diff();
        (previous, current) = (current, previous);
        for (int i = 0; i < ended.Count; i++) Tell(ended.First(i), ended.Second(i), begin: false);
        for (int i = 0; i < began.Count; i++) Tell(began.First(i), began.Second(i), begin: true);
        ended.Clear();
        began.Clear();
    }

    private void Compact()
    {
        hasHoles = false;
        int w = 0;
        for (int r = 0; r < sweep.Count; r++)
        {
            var c = sweep[r];
            if (c == null) continue;
            c.sweepSlot = w;
            sweep[w++] = c;
        }
        sweep.RemoveRange(w, sweep.Count - w);
    }

    private void SortByMinX()
    {
        for (int i = 1; i < sweep.Count; i++)
        {
            var c = sweep[i]!;
            int j = i - 1;
            while (j >= 0 && Before(c, sweep[j]!))
            {
                sweep[j + 1] = sweep[j];
                j--;
            }
            sweep[j + 1] = c;
        }
        for (int i = 0; i < sweep.Count; i++) sweep[i]!.sweepSlot = i;
    }

    /// <summary>Hearing colliders are few when each of them goes with at least this many colliders.</summary>
    private const int FewHearing = 8;

    /// <summary>Each hearing collider against every other; a pair of two hearing ones is found from the first of them in the list.</summary>
    private void FindPairsOfHearing()
    {
        current.Clear();
        var span = FillBounds();
        for (int h = 0; h < hearing.Count; h++)
        {
            int self = hearing[h];
            ref readonly var bh = ref span[self];
            var a = sweep[self]!;
            for (int i = 0; i < span.Length; i++)
            {
                ref readonly var bi = ref span[i];
                if (i == self || (i < self && bi.Heard)) continue;
                if (bi.Min.X > bh.Max.X || bh.Min.X > bi.Max.X || bi.Min.Y > bh.Max.Y || bh.Min.Y > bi.Max.Y || bi.Min.Z > bh.Max.Z || bh.Min.Z > bi.Max.Z) continue;
                var b = sweep[i]!;
                if (a.SceneObject == b.SceneObject) continue;
                bool overlap = Before(a, b) ? ShapeOverlap.Test(a.shape, b.shape) : ShapeOverlap.Test(b.shape, a.shape);
                if (overlap) current.Add(a, b);
            }
        }
        current.Sort();
    }

    /// <summary>The colliders' bounds in sweep order, and whether a component of each one's object hears contacts.</summary>
    private Span<SweepBounds> FillBounds()
    {
        int n = sweep.Count;
        if (bounds.Length < n) bounds = new SweepBounds[Math.Max(n, bounds.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = sweep[i]!;
            bounds[i] = new SweepBounds(c.shape.Min, c.shape.Max, c.SceneObject.contactListeners > 0);
        }
        return bounds.AsSpan(0, n);
    }

    private static bool Before(Collider a, Collider b) =>
        a.shape.Min.X < b.shape.Min.X || (a.shape.Min.X == b.shape.Min.X && a.contactId < b.contactId);

    // The sweep reads the bounds from one contiguous array in sweep order, so the inner loop stays in cache.
    private void FindPairs()
    {
        current.Clear();
        var span = FillBounds();
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var ba = ref span[i];
            for (int j = i + 1; j < span.Length; j++)
            {
                ref readonly var bb = ref span[j];
                if (bb.Min.X > ba.Max.X) break;
                if (!ba.Heard && !bb.Heard) continue;
                if (bb.Min.Y > ba.Max.Y || ba.Min.Y > bb.Max.Y || bb.Min.Z > ba.Max.Z || ba.Min.Z > bb.Max.Z) continue;
                var a = sweep[i]!;
                var b = sweep[j]!;
                if (a.SceneObject == b.SceneObject || !ShapeOverlap.Test(a.shape, b.shape)) continue;
                current.Add(a, b);
            }
        }
        current.Sort();
    }

    private readonly record struct SweepBounds(Vector3 Min, Vector3 Max, bool Heard);

    // Both sets are sorted by pair key: one merge pass finds what ended and what began.
    private void Diff()
    {
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            if (c == current.Count || (p < previous.Count && previous.Key(p) < current.Key(c)))
            {
                ended.Add(previous.First(p), previous.Second(p));
                p++;
            }
            else if (p == previous.Count || current.Key(c) < previous.Key(p))
            {
                began.Add(current.First(c), current.Second(c));
                c++;
            }
            else
            {
                p++;
                c++;
            }
        }
    }

    private void Tell(Collider a, Collider b, bool begin)
    {
        TellObject(a, b, begin);
        TellObject(b, a, begin);
    }

    private void TellObject(Collider self, Collider other, bool begin)
    {
        var o = self.SceneObject;
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        receivers.Clear();
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var component = o.GetComponentAt(i);
            if (component.IsActiveAndEnabled) receivers.Add(component);
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                if (begin) r.OnContactBegin(other);
                else r.OnContactEnd(other);
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
        }
        receivers.Clear();
    }
}
