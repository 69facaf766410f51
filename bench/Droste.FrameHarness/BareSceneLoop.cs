/*
 * Draws a snapshot of a scene: the constructor takes its batches from FreeFlyView.Batches, uploads
 * each mesh and copies colours, fog density and field of view. Transforms arrive in the camera's
 * own frame, so the native camera sits at the origin and Frame needs nothing more from the scene.
 * Changes made to the scene afterwards do not show. The window must be open from construction
 * until Dispose.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Raylib_cs;
using NativeColor = Raylib_cs.Color;

namespace Droste.FrameHarness;

/// <summary>
/// The reference for a game view: the meshes of a prepared scene uploaded once and drawn straight with the native
/// library, one instanced call per mesh and colour, through the bare loop's lit, fogged shader.
/// </summary>
internal sealed unsafe class BareSceneLoop : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    /// <summary>
    /// Each entry owns its own upload: a mesh used in two colours forms two batches and is uploaded
    /// twice, so Dispose can unload every entry without freeing one twice.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, NativeColor Color, Matrix4x4[] Transforms)> batches = new();
    private readonly Camera3D camera;
    private readonly NativeColor clear;

    public BareSceneLoop(Scene scene)
    {
        shader = Raylib.LoadShaderFromMemory(BareLoop.Vertex, BareLoop.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        var bg = scene.Render.BackgroundColor;
        // The background colour serves as fog colour, which agrees with the scene as long as its
        // FogColor is the same, as FreeFlyView.Build sets it.
        var fog = new Vector4(bg.R, bg.G, bg.B, 1f);
        float density = scene.Render.FogDensity;
        var eye = Vector3.Zero;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "cameraPosition"), &eye, ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The scene must have a main camera; FreeFlyView.Batches relies on it as well.
        var sceneCamera = scene.Render.MainCamera!;
        camera = new Camera3D(Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitY, sceneCamera.FieldOfView, CameraProjection.Perspective);
        clear = ToNative(bg);
        foreach (var (mesh, color, transforms) in FreeFlyView.Batches(scene)) batches.Add((Upload(mesh), ToNative(color), transforms));
    }

    public int DrawCalls => batches.Count;

    /// <summary>
    /// Counts placed renderers, so a mesh drawn 15 times adds 15.
    /// </summary>
    public int Instances => batches.Sum(b => b.Transforms.Length);

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, color, transforms) in batches)
        {
            // Maps points to native memory, so this write reaches the material although its field
            // is readonly. It must come before the draw, which reads the colour for the whole
            // batch.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(mesh, material, t, transforms.Length);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>One of our meshes as a native one, its triangles unrolled, mirrored in z with the winding turned to match.</summary>
    private static Raylib_cs.Mesh Upload(Droste.Engine.Rendering.Mesh source)
    {
        var triangles = source.Triangles;
        // One vertex per index and no index buffer: shared corners are duplicated, so 36 indices
        // give 36 vertices and 12 triangles.
        var native = new Raylib_cs.Mesh(triangles.Length, triangles.Length / 3);
        native.AllocVertices();
        native.AllocNormals();
        var vertices = native.VerticesAs<Vector3>();
        var normals = native.NormalsAs<Vector3>();
        // Missing or mismatched normals fall back to straight up, which lights the whole mesh
        // evenly instead of reading outside the array.
        bool hasNormals = source.Normals.Length == source.Vertices.Length;
        for (int i = 0; i < triangles.Length; i++)
        {
            // Swap the last two corners of every triangle: the mirror in the transforms turns the winding round.
            int corner = i % 3 == 1 ? i + 1 : i % 3 == 2 ? i - 1 : i;
            // Corners 3, 4, 5 are read as 3, 5, 4. Position and normal use the same index, so they
            // stay paired.
            int v = triangles[corner];
            vertices[i] = source.Vertices[v];
            normals[i] = hasNormals ? source.Normals[v] : Vector3.UnitY;
        }
        // The upload writes buffer handles into the struct, hence the ref; a copy taken earlier
        // would lack them.
        Raylib.UploadMesh(ref native, false);
        return native;
    }

    private static NativeColor ToNative(Droste.Engine.Rendering.Color c) =>
        new(Droste.Engine.Rendering.Color.ToByte(c.R), Droste.Engine.Rendering.Color.ToByte(c.G), Droste.Engine.Rendering.Color.ToByte(c.B), (byte)255);

    public void Dispose()
    {
        foreach (var batch in batches) Raylib.UnloadMesh(batch.Mesh);
        Raylib.UnloadShader(shader);
    }
}
