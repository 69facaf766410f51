/*
 * Sets up one instanced draw of the CubeField cubes and repeats it each frame, as the baseline
 * that the engine's loop is timed against. The constructor does the work that need not be timed:
 * it compiles the shader, sets its uniforms, builds the mesh and computes the transforms. Frame
 * then submits that fixed state, so its cost is the draw itself. A window must be open before
 * construction, and Dispose must run before it closes, because the shader and mesh live in its
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;
using NativeColor = Raylib_cs.Color;

namespace Droste.FrameHarness;

/// <summary>
/// The reference: the same cubes drawn straight with the native library, one instanced call per frame through a
/// minimal lit, fogged shader, no engine, no off-screen target.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// BareSceneLoop compiles this source too, so a renamed input or uniform must change in both
    /// constructors, which look them up by name. Turning the normal with mat3(instanceTransform) is
    /// right for uniform scale such as the cubes' 0.6; the fragment stage normalises away the
    /// length.
    /// </summary>
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light scales the colour by 0.45 facing away and by up to 1.45 facing the light. Fog keeps
    /// exp(-d * d) of it: at distance 20 and density 0.03, d is 0.6 and about 70% of the lit colour
    /// remains.
    /// </summary>
    internal const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, normalize(vec3(-0.35, 1.0, 0.55))), 0.0);
            vec3 c = colDiffuse.rgb * (0.45 + diffuse);
            float d = length(cameraPosition - fragWorld) * fogDensity;
            finalColor = vec4(mix(fogColor.rgb, c, exp(-d * d)), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly Raylib_cs.Mesh mesh;
    private readonly Raylib_cs.Material material;
    private readonly Matrix4x4[] transforms = new Matrix4x4[CubeField.Count];
    private readonly Camera3D camera = new(Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    private readonly NativeColor clear;

    public BareLoop()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMeshInstanced finds its targets through these slots. The per-instance matrix is a
        // vertex attribute, not a uniform, hence the different lookup for MatrixModel.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        var bg = CubeField.Background;
        var fog = new Vector4(bg.R, bg.G, bg.B, 1f);
        float density = CubeField.FogDensity;
        // Set once, since the camera stays at the origin; a moving camera would need this uniform
        // sent every frame.
        var eye = Vector3.Zero;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "cameraPosition"), &eye, ShaderUniformDataType.Vec3);

        mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // 0.95 * 255 is 242.25, so 242 matches CubeField.CubeColor.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new NativeColor(242, 242, 242, 255);
        // The native library's frame is right-handed: mirror z so the block lies where the engine's camera sees it.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        // The transpose moves the translation from the last row, where System.Numerics keeps it,
        // to the last column, where the native library reads it. Cube 0 sits at (-13.3, -7.2, 6)
        // and ends at z = -6, ahead of a camera looking down -z.
        for (int i = 0; i < transforms.Length; i++) transforms[i] = Matrix4x4.Transpose(CubeField.Transform(i) * mirror);
        clear = new NativeColor(Droste.Engine.Rendering.Color.ToByte(bg.R), Droste.Engine.Rendering.Color.ToByte(bg.G), Droste.Engine.Rendering.Color.ToByte(bg.B), (byte)255);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Raylib.BeginMode3D(camera);
        fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(mesh, material, t, transforms.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }
}
