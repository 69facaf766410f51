using System.Numerics;
using System.Runtime.CompilerServices;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Rendering;

/// <summary>
/// What decides whether a mesh's back faces may be skipped: a mesh whose every connected part is a closed surface
/// (every edge shared by exactly two triangles, wound consistently, all parts wound the same way) never shows them
/// to an eye outside all of its parts. Each part keeps its own bounding box, so the eye in the hollow middle of a
/// frame of bars still sees only their front faces.
/// </summary>
internal readonly struct MeshShape
{
    /// <summary>Beyond this many parts the whole mesh's box stands for them, so the per-frame test stays short.</summary>
    public const int MaxParts = 64;

    /// <summary>Vertices closer than this are one corner: faces repeat their corners for their own normals, not always to the last bit.</summary>
    private const float WeldDistance = 1e-4f;

    private readonly Vector3[] partMin;
    private readonly Vector3[] partMax;

    private MeshShape(bool closed, bool insideOut, Vector3[] partMin, Vector3[] partMax)
    {
        Closed = closed;
        InsideOut = insideOut;
        this.partMin = partMin;
        this.partMax = partMax;
    }

    public bool Closed { get; }

    public bool InsideOut { get; }

    public static MeshShape Of(Mesh mesh)
    {
        var open = new MeshShape(false, false, [], []);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.Length < 12) return open;

        var vertexId = Weld(vertices, out int corners);
        var parts = new PartFinder(corners);
        var directed = new HashSet<long>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = vertexId[triangles[t]], b = vertexId[triangles[t + 1]], c = vertexId[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (!directed.Add(Edge(a, b)) || !directed.Add(Edge(b, c)) || !directed.Add(Edge(c, a))) return open;
            parts.Join(a, b);
            parts.Join(a, c);
        }
        foreach (long edge in directed)
            if (!directed.Contains(Reverse(edge))) return open;

        var partOf = new Dictionary<int, int>();
        var volume = new List<double>();
        var min = new List<Vector3>();
        var max = new List<Vector3>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = vertexId[triangles[t]], b = vertexId[triangles[t + 1]], c = vertexId[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            int root = parts.Root(a);
            if (!partOf.TryGetValue(root, out int part))
            {
                partOf[root] = part = volume.Count;
                volume.Add(0);
                min.Add(new Vector3(float.MaxValue));
                max.Add(new Vector3(float.MinValue));
            }
            Vector3 pa = vertices[triangles[t]], pb = vertices[triangles[t + 1]], pc = vertices[triangles[t + 2]];
            // Clockwise seen from outside, as our meshes are wound, gives (b - a) x (c - a) outward: a positive volume.
            volume[part] += Vector3.Dot(pa, Vector3.Cross(pb - pa, pc - pa));
            min[part] = Vector3.Min(min[part], Vector3.Min(pa, Vector3.Min(pb, pc)));
            max[part] = Vector3.Max(max[part], Vector3.Max(pa, Vector3.Max(pb, pc)));
        }
        if (volume.Count == 0) return open;
        bool insideOut = volume[0] < 0;
        for (int i = 1; i < volume.Count; i++)
            if (volume[i] < 0 != insideOut) return open;
        if (volume.Count > MaxParts) return new MeshShape(true, insideOut, [mesh.BoundsMin], [mesh.BoundsMax]);
        return new MeshShape(true, insideOut, [.. min], [.. max]);
    }

    /// <summary>
    /// True when the eye is outside every part of the mesh under <paramref name="world"/>, and more than
    /// <paramref name="margin"/> (world units) from each: the near plane cuts away what lies closer, and through
    /// such a cut the back faces would show.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SeenFromOutside(in Matrix4x4 world, Vector3 eye, float margin)
    {
        if (partMin == null || partMin.Length == 0) return false;
        // The placement is affine: its inverse is the inverse of its 3 x 3 part, whose columns are the cross
        // products of its rows over the determinant.
        var a = new Vector3(world.M11, world.M12, world.M13);
        var b = new Vector3(world.M21, world.M22, world.M23);
        var c = new Vector3(world.M31, world.M32, world.M33);
        Vector3 p = Vector3.Cross(b, c), q = Vector3.Cross(c, a), r = Vector3.Cross(a, b);
        float det = Vector3.Dot(a, p);
        if (MathF.Abs(det) < float.Epsilon) return false;
        Vector3 d = (eye - world.Translation) / det;
        var local = new Vector3(Vector3.Dot(d, p), Vector3.Dot(d, q), Vector3.Dot(d, r));
        // The inverse's largest row length: how many local units a world unit may span.
        float reach = margin / MathF.Abs(det) * MathF.Sqrt(MathF.Max(new Vector3(p.X, q.X, r.X).LengthSquared(),
            MathF.Max(new Vector3(p.Y, q.Y, r.Y).LengthSquared(), new Vector3(p.Z, q.Z, r.Z).LengthSquared())));
        var pad = new Vector3(reach);
        for (int i = 0; i < partMin.Length; i++)
        {
            Vector3 lo = partMin[i] - pad, hi = partMax[i] + pad;
            if (local.X >= lo.X && local.Y >= lo.Y && local.Z >= lo.Z && local.X <= hi.X && local.Y <= hi.Y && local.Z <= hi.Z) return false;
        }
        return true;
    }

    /// <summary>One id per distinct corner: vertices within <see cref="WeldDistance"/> of each other share it.</summary>
    private static int[] Weld(Vector3[] vertices, out int corners)
    {
        const float Cell = WeldDistance * 4f;
        var cells = new Dictionary<(int, int, int), List<int>>();
        var ids = new int[vertices.Length];
        var firstOf = new List<int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var cell = ((int)MathF.Floor(v.X / Cell), (int)MathF.Floor(v.Y / Cell), (int)MathF.Floor(v.Z / Cell));
            int found = -1;
            for (int dx = -1; dx <= 1 && found < 0; dx++)
                for (int dy = -1; dy <= 1 && found < 0; dy++)
                    for (int dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var near)) continue;
                        foreach (int id in near)
                            if (Vector3.DistanceSquared(vertices[firstOf[id]], v) <= WeldDistance * WeldDistance)
                            {
                                found = id;
                                break;
                            }
                    }
            if (found < 0)
            {
                found = firstOf.Count;
                firstOf.Add(i);
                if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = [];
                list.Add(found);
            }
            ids[i] = found;
        }
        corners = firstOf.Count;
        return ids;
    }

    private static long Edge(int from, int to) => (long)from << 32 | (uint)to;

    private static long Reverse(long edge) => (edge & 0xFFFFFFFFL) << 32 | (uint)(edge >> 32);

    /// <summary>Union-find over the corners: which corners belong to one connected part.</summary>
    private sealed class PartFinder(int count)
    {
        private readonly int[] parent = Identity(count);

        private static int[] Identity(int count)
        {
            var ids = new int[count];
            for (int i = 0; i < count; i++) ids[i] = i;
            return ids;
        }

        public int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }

        public void Join(int a, int b)
        {
            int ra = Root(a), rb = Root(b);
            if (ra != rb) parent[ra] = rb;
        }
    }
}
