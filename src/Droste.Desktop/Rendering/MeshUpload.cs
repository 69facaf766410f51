/*
 * Builds the CPU-side arrays of a native mesh from an engine mesh, ready for upload. TryBuild
 * first validates the triangles, then picks one of two layouts: shared vertices with 16-bit
 * indices, or three separate vertices per triangle without indices. Write3 and WriteColor place
 * each vertex in the flat arrays. MeshCache calls this, uploads the result and frees the vertex
 * arrays afterwards.
 */
using Raylib_cs;
using System.Numerics;
using Color = Droste.Engine.Rendering.Color;
using Mesh = Droste.Engine.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Converts an engine mesh into native vertex arrays. Positions stay in our own frame (the projection converts);
/// a mesh without normals, or too large for 16-bit indices, is expanded to one vertex per triangle corner
/// (with face normals when it has none).
/// </summary>
internal static unsafe class MeshUpload
{
    /// <summary>
    /// On true the caller owns the arrays, allocated with raylib's allocator so that raylib can
    /// free them. On false nothing has been allocated and the native mesh is left at its default.
    /// </summary>
    public static bool TryBuild(Mesh mesh, out NativeMesh native)
    {
        native = default;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Integer division ignores an incomplete last triangle: 7 indices give 2 triangles.
        int triangleCount = triangles.Length / 3;
        if (vertices.Length == 0 || triangleCount == 0) return false;
        // The unsigned comparison also catches negative indices, since -1 becomes 4294967295.
        // Checking here, before any allocation, keeps the later loops within bounds and leaves
        // nothing to free on failure.
        for (int i = 0; i < triangleCount * 3; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length) return false;

        // Normals and colours count only with exactly one per vertex; otherwise face normals and
        // white stand in.
        bool hasNormals = mesh.Normals.Length == vertices.Length;
        bool hasColors = mesh.Colors.Length == vertices.Length;
        // Face normals differ between triangles that share a corner, so they rule out shared
        // vertices: a cube of 8 vertices and 12 triangles without normals becomes 36 vertices.
        bool indexed = hasNormals && vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? vertices.Length : triangleCount * 3;

        native.VertexCount = vertexCount;
        native.TriangleCount = triangleCount;
        native.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        native.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        native.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));

        if (indexed)
        {
            native.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
            for (int i = 0; i < vertexCount; i++)
            {
                Write3(native.Vertices, i, vertices[i]);
                Write3(native.Normals, i, mesh.Normals[i]);
                WriteColor(native.Colors, i, hasColors ? mesh.Colors[i] : Color.White);
            }
            for (int i = 0; i < triangleCount * 3; i++) native.Indices[i] = (ushort)triangles[i];
            return true;
        }

        for (int t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // A triangle without area has a zero cross product, so it gets the up vector instead
            // of NaN.
            face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int source = triangles[t * 3 + k];
                // Corners are written in drawing order, so Indices stays null, which marks the
                // mesh as not indexed.
                int target = t * 3 + k;
                Write3(native.Vertices, target, vertices[source]);
                Write3(native.Normals, target, hasNormals ? mesh.Normals[source] : face);
                WriteColor(native.Colors, target, hasColors ? mesh.Colors[source] : Color.White);
            }
        }
        return true;
    }

    private static void Write3(float* array, int index, Vector3 v)
    {
        array[index * 3] = v.X;
        array[index * 3 + 1] = v.Y;
        array[index * 3 + 2] = v.Z;
    }

    private static void WriteColor(byte* array, int index, Color c)
    {
        array[index * 4] = Color.ToByte(c.R);
        array[index * 4 + 1] = Color.ToByte(c.G);
        array[index * 4 + 2] = Color.ToByte(c.B);
        array[index * 4 + 3] = Color.ToByte(c.A);
    }
}
