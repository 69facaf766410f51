using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Rendering;

/// <summary>
/// What decides whether a mesh's back faces may be skipped: only a closed surface (every edge shared by exactly
/// two triangles, wound consistently) seen from outside its bounding sphere never shows them.
/// </summary>
internal readonly record struct MeshShape(bool Closed, bool InsideOut, Vector3 Centre, float Radius)
{
    public static MeshShape Of(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        if (triangles.Length < 12) return new MeshShape(false, false, centre, radius);

        // Vertices repeated per face (for their own normals) are joined by position.
        var ids = new Dictionary<(int, int, int), int>();
        var vertexId = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Round(v.X * 4096f), (int)MathF.Round(v.Y * 4096f), (int)MathF.Round(v.Z * 4096f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            vertexId[i] = id;
        }
        var directed = new HashSet<long>();
        double volume = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = vertexId[triangles[t]], b = vertexId[triangles[t + 1]], c = vertexId[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (!directed.Add(Edge(a, b)) || !directed.Add(Edge(b, c)) || !directed.Add(Edge(c, a)))
                return new MeshShape(false, false, centre, radius);
            var pa = vertices[triangles[t]] - centre;
            volume += Vector3.Dot(pa, Vector3.Cross(vertices[triangles[t + 1]] - centre, vertices[triangles[t + 2]] - centre));
        }
        foreach (long edge in directed)
            if (!directed.Contains(Reverse(edge))) return new MeshShape(false, false, centre, radius);
        // Clockwise seen from outside, as our meshes are wound, gives (b - a) x (c - a) outward: a positive volume.
        return new MeshShape(true, volume < 0, centre, radius);
    }

    private static long Edge(int from, int to) => (long)from << 32 | (uint)to;

    private static long Reverse(long edge) => (edge & 0xFFFFFFFFL) << 32 | (uint)(edge >> 32);

    /// <summary>True when the eye is outside the mesh's bounding sphere under <paramref name="world"/>.</summary>
    public bool SeenFromOutside(in Matrix4x4 world, Vector3 eye)
    {
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        Vector3 centre = Vector3.Transform(Centre, world);
        float reach = Radius * scale;
        return Vector3.DistanceSquared(eye, centre) > reach * reach;
    }
}
