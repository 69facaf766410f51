using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Content;

/// <summary>
/// Collects flat-shaded convex parts (boxes, bars, prisms) into one mesh: every face gets its own vertices and
/// normal, wound clockwise seen from outside the part.
/// </summary>
public sealed class MeshParts
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> triangles = new();

    /// <summary>An axis-aligned box.</summary>
    public MeshParts Box(Vector3 center, Vector3 size) =>
        OrientedBox(center, Vector3.UnitX * size.X * 0.5f, Vector3.UnitY * size.Y * 0.5f, Vector3.UnitZ * size.Z * 0.5f);

    /// <summary>A square bar of the given thickness from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public MeshParts Bar(Vector3 a, Vector3 b, float thickness)
    {
        Vector3 axis = (b - a) * 0.5f;
        Vector3 dir = Vector3.Normalize(axis);
        Vector3 reference = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 side = Vector3.Normalize(Vector3.Cross(reference, dir));
        Vector3 up = Vector3.Cross(dir, side);
        float half = thickness * 0.5f;
        return OrientedBox((a + b) * 0.5f, side * half, up * half, axis);
    }

    /// <summary>A box given by its centre and three perpendicular half-axes.</summary>
    public MeshParts OrientedBox(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        Quad(center + halfX, halfY, halfZ, center);
        Quad(center - halfX, halfY, halfZ, center);
        Quad(center + halfY, halfX, halfZ, center);
        Quad(center - halfY, halfX, halfZ, center);
        Quad(center + halfZ, halfX, halfY, center);
        Quad(center - halfZ, halfX, halfY, center);
        return this;
    }

    /// <summary>
    /// A closed prism along <paramref name="axis"/> (its full length) over a regular polygon whose first corner
    /// lies at <paramref name="radius"/> from the centre line.
    /// </summary>
    public MeshParts Prism(Vector3 center, Vector3 axis, Vector3 radius, int sides)
    {
        Vector3 half = axis * 0.5f;
        Vector3 other = Vector3.Cross(Vector3.Normalize(axis), radius);
        for (int i = 0; i < sides; i++)
        {
            Vector3 p = center + Corner(radius, other, i, sides), q = center + Corner(radius, other, i + 1, sides);
            Triangle(p - half, p + half, q + half, center);
            Triangle(p - half, q + half, q - half, center);
            Triangle(center + half, p + half, q + half, center);
            Triangle(center - half, p - half, q - half, center);
        }
        return this;
    }

    /// <summary>A closed faceted ball: <paramref name="rings"/> bands of latitude, <paramref name="segments"/> around.</summary>
    public MeshParts Ball(Vector3 center, float radius, int rings, int segments)
    {
        for (int r = 0; r < rings; r++)
        {
            for (int k = 0; k < segments; k++)
            {
                Vector3 a = center + SpherePoint(r, k, rings, segments) * radius, b = center + SpherePoint(r, k + 1, rings, segments) * radius;
                Vector3 c = center + SpherePoint(r + 1, k + 1, rings, segments) * radius, d = center + SpherePoint(r + 1, k, rings, segments) * radius;
                if (r > 0) Triangle(a, b, c, center);
                if (r < rings - 1) Triangle(a, c, d, center);
            }
        }
        return this;
    }

    /// <summary>A closed loop of bars through <paramref name="points"/>.</summary>
    public MeshParts Loop(ReadOnlySpan<Vector3> points, float thickness)
    {
        for (int i = 0; i < points.Length; i++) Bar(points[i], points[(i + 1) % points.Length], thickness);
        return this;
    }

    /// <summary>Turns every vertex collected so far about the vertical axis (positive turns right).</summary>
    public MeshParts Turn(Quaternion q)
    {
        for (int i = 0; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], q);
            normals[i] = Vector3.Transform(normals[i], q);
        }
        return this;
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Triangles = triangles.ToArray(),
    };

    /// <summary>A point of the unit sphere: ring 0 is the south pole, ring <paramref name="rings"/> the north pole.</summary>
    private static Vector3 SpherePoint(int ring, int k, int rings, int segments)
    {
        float latitude = MathF.PI * ring / rings - MathF.PI / 2f;
        float longitude = MathF.Tau * k / segments;
        var (sinLat, cosLat) = MathF.SinCos(latitude);
        var (sinLon, cosLon) = MathF.SinCos(longitude);
        return new Vector3(cosLat * cosLon, sinLat, cosLat * sinLon);
    }

    private static Vector3 Corner(Vector3 radius, Vector3 other, int i, int sides)
    {
        float angle = MathF.Tau * i / sides;
        return radius * MathF.Cos(angle) + other * MathF.Sin(angle);
    }

    /// <summary>The face centred at <paramref name="faceCenter"/> spanned by two half-axes, facing away from <paramref name="inside"/>.</summary>
    private void Quad(Vector3 faceCenter, Vector3 u, Vector3 v, Vector3 inside)
    {
        Vector3 a = faceCenter - u - v, b = faceCenter - u + v, c = faceCenter + u + v, d = faceCenter + u - v;
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    /// <summary>One triangle, wound so that its front faces away from <paramref name="inside"/>.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        // Clockwise front faces in our left-handed frame: (b − a) × (c − a) points out of the front.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }
}
