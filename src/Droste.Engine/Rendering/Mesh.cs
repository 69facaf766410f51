using System.Numerics;
using Droste.Engine.Physics;

namespace Droste.Engine.Rendering;

/// <summary>
/// Triangle geometry: vertices, optional normals and per-vertex colours, triangle indices (three per triangle,
/// clockwise seen from the front in our left-handed frame). Assigning an array or calling <see cref="MarkChanged"/>
/// bumps <see cref="Version"/>, so a backend re-uploads the mesh only when it changed.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Stable identity for a backend's cache of uploaded meshes.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Incremented on every change of the geometry.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>One normal per vertex, or empty (the backend then shades flat).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>One colour per vertex multiplied with the material colour, or empty.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); MarkChanged(); }
    }

    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    /// <summary>Smallest corner of the box around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the box around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds => Bounds.FromMinMax(BoundsMin, BoundsMax);

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Left-handed, clockwise front faces: (b - a) x (c - a) points out of the front.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        Normals = result;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
