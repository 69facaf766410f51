using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Desktop.TestScene;

/// <summary>A unit cube centred on its origin: four vertices per face with the face's normal.</summary>
internal static class CubeMesh
{
    public static Mesh Create()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Face(Vector3.UnitX, Vector3.UnitY, vertices, normals, triangles);
        Face(-Vector3.UnitX, Vector3.UnitY, vertices, normals, triangles);
        Face(Vector3.UnitY, Vector3.UnitZ, vertices, normals, triangles);
        Face(-Vector3.UnitY, Vector3.UnitZ, vertices, normals, triangles);
        Face(Vector3.UnitZ, Vector3.UnitY, vertices, normals, triangles);
        Face(-Vector3.UnitZ, Vector3.UnitY, vertices, normals, triangles);
        return new Mesh("Cube") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
    }

    private static void Face(Vector3 normal, Vector3 up, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        // With right = normal x up, (b - a) x (c - a) points along the normal: clockwise seen from outside.
        Vector3 right = Vector3.Cross(normal, up);
        Vector3 centre = normal * 0.5f;
        int start = vertices.Count;
        vertices.Add(centre - right * 0.5f - up * 0.5f);
        vertices.Add(centre - right * 0.5f + up * 0.5f);
        vertices.Add(centre + right * 0.5f + up * 0.5f);
        vertices.Add(centre + right * 0.5f - up * 0.5f);
        for (int i = 0; i < 4; i++) normals.Add(normal);
        int[] order = [0, 1, 2, 0, 2, 3];
        foreach (int k in order) triangles.Add(start + k);
    }
}
