/*
 * Takes a still copy of a scene and redraws it with native calls only. The constructor loads the
 * shaders, buffers, sprite and font, then fills the lists of meshes, ribbons, sprites, panels and
 * texts; Frame draws from those lists and never reads the scene again, so later changes to it
 * don't show. World, bloom and UI are drawn in that order, each over the result of the one before.
 * Everything needs the native window open, from construction to Dispose.
 */
using System.Numerics;
using Droste.Desktop.Rendering;
using Droste.Desktop.Rendering.Shaders;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Raylib_cs;
using EngineColor = Droste.Engine.Rendering.Color;
using EngineMesh = Droste.Engine.Rendering.Mesh;
using NativeColor = Raylib_cs.Color;

namespace Droste.FrameHarness;

/// <summary>
/// The reference for the game view: what the held scene shows, copied out once and drawn with the native library
/// alone, in the plainest way that gives the same picture. Every mesh through the same lit, fogged shader (one
/// instanced call per mesh and colour, back faces culled on closed meshes), the transparent meshes, ribbons and
/// sprites, the same bloom passes at the same sizes (half-size copy of the window, bright pass, a blur in each direction, the
/// glow added over the whole window), then the UI's panels and text drawn with the native calls.
/// </summary>
internal sealed unsafe class BareGameLoop : IDisposable
{
    private readonly List<Group> opaque = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, NativeColor Color)> transparent = new();
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, NativeColor Color)> ribbons = new();
    private readonly List<(Vector3 Centre, float Half, NativeColor Color)> sprites = new();
    /// <summary>
    /// Radius holds the native roundness, a share from 0 to 1 of half the shorter side, not a
    /// length in pixels.
    /// </summary>
    private readonly List<(Rectangle Rect, float Radius, NativeColor Color)> panels = new();
    private readonly List<(string Text, Vector2 Position, float Size, NativeColor Color)> texts = new();
    /// <summary>
    /// Native meshes by engine mesh id. This is the one place that owns them: the groups and the
    /// transparent list hold copies of the same handles.
    /// </summary>
    private readonly Dictionary<int, Raylib_cs.Mesh> meshes = new();
    private readonly Shader lit, instanced, bright, blur, add;
    private readonly Raylib_cs.Material single, batch;
    private readonly RenderTexture2D half, bloomA, bloomB;
    private readonly Texture2D sprite;
    private readonly Font font;
    private readonly Matrix4x4 projection, view;
    private readonly Vector3 right, up;
    private readonly NativeColor clear;
    private readonly int width, height;
    private readonly BloomKernel kernel = new(9.3f / 4f);
    private readonly float threshold, intensity;

    /// <summary>
    /// Opaque objects that can go out in a single instanced call, because they share mesh, colour,
    /// shading and culling. Transforms collects them while copying; Held is the finished array,
    /// which can be pinned and passed to the native call as a pointer.
    /// </summary>
    private sealed class Group
    {
        public Raylib_cs.Mesh Mesh;
        public NativeColor Color;
        public bool Cull;
        public float Unlit;
        public readonly List<Matrix4x4> Transforms = new();
        public Matrix4x4[] Held = [];
    }

    /// <summary>
    /// The scene must have a main camera, and the width and height must be those of the window,
    /// since the projection, the bloom copy and the flip of the UI all rely on them.
    /// </summary>
    public BareGameLoop(Scene scene, int width, int height)
    {
        this.width = width;
        this.height = height;
        var render = scene.Render;
        var camera = render.MainCamera!;
        // The cast keeps the aspect ratio fractional: 540 by 960 gives 0.5625, where whole-number
        // division would give 0.
        projection = ClipSpace.ToNative(ClipSpace.Projection(camera, (float)width / height));
        view = ClipSpace.ToNative(camera.View);
        right = camera.SceneObject.Right;
        up = camera.SceneObject.Up;
        var eye = camera.SceneObject.Position;
        clear = ToNative(render.BackgroundColor);
        var bloomComponent = camera.GetComponent<Bloom>();
        threshold = bloomComponent?.Threshold ?? 1f;
        // A missing or disabled bloom component gives an intensity of 0, which makes DrawBloom
        // return at once.
        intensity = bloomComponent is { IsActiveAndEnabled: true } ? bloomComponent.Intensity : 0f;

        lit = Raylib.LoadShaderFromMemory(LitShaderSource.SingleVertex, LitShaderSource.Fragment);
        instanced = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        SetUp(lit, instancing: false, eye, render);
        SetUp(instanced, instancing: true, eye, render);
        single = Raylib.LoadMaterialDefault();
        single.Shader = lit;
        batch = Raylib.LoadMaterialDefault();
        batch.Shader = instanced;
        // A null vertex source selects the library's default vertex shader, which suits passes
        // that only draw a textured rectangle.
        bright = Raylib.LoadShaderFromMemory(null, PostShaderSource.BrightPass);
        blur = Raylib.LoadShaderFromMemory(null, PostShaderSource.Blur);
        add = Raylib.LoadShaderFromMemory(null, PostShaderSource.BloomAdd);
        // A window of 540 by 960 gives a copy of 270 by 480 and two bloom buffers of 135 by 240.
        // Two are needed because a blur pass can't read the texture it is writing.
        half = Target(width / 2, height / 2);
        bloomA = Target(width / 4, height / 4);
        bloomB = Target(width / 4, height / 4);
        // A white disc that fades to transparent at its rim. Being white, it takes on whatever
        // vertex colour each particle is drawn with. The image can be freed straight away because
        // the texture has its own copy on the graphics card.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, NativeColor.White, new NativeColor(255, 255, 255, 0));
        sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // With no character list given, the library loads its default set, the printable ASCII
        // characters. Glyphs are rasterized at 96 and scaled to each text's size when drawn.
        font = Raylib.LoadFontEx(Droste.Desktop.Ui.SystemFontLocator.Find("sans-serif:bold")[0] ?? "", 96, null, 0);

        CopyMeshes(render, camera, eye);
        foreach (var group in opaque) group.Held = group.Transforms.ToArray();
        CopyLinesAndParticles(render, camera, eye);
        CopyUi(scene.Ui.BuildDrawList());
    }

    private static RenderTexture2D Target(int w, int h)
    {
        var t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Fills the location table the library reads when it draws a mesh, then sets the light, fog
    /// and eye uniforms. Those are set only here, as the held scene doesn't change them. Locs
    /// points to native memory, so the writes reach every copy of the shader struct, the ones in
    /// the materials included.
    /// </summary>
    private static void SetUp(Shader shader, bool instancing, Vector3 eye, RenderSettings render)
    {
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        // An instanced draw feeds the model matrix as a vertex attribute, one for each instance,
        // and the library looks up its location in this same slot. The single shader takes it as a
        // uniform instead.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instancing
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        var light = Vector3.Normalize(render.LightDirection);
        var lightColor = new Vector3(render.LightColor.R, render.LightColor.G, render.LightColor.B);
        var ambient = new Vector3(render.AmbientColor.R, render.AmbientColor.G, render.AmbientColor.B);
        var fog = new Vector4(render.FogColor.R, render.FogColor.G, render.FogColor.B, 1f);
        float density = render.FogDensity;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "cameraPosition"), &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), &density, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sorts the visible renderers into transparent entries, kept in renderer order, and opaque
    /// groups. Renderers with no mesh, an empty mesh, a disabled state or a layer the camera
    /// doesn't draw are left out.
    /// </summary>
    private void CopyMeshes(RenderSettings render, Camera camera, Vector3 eye)
    {
        var groups = new Dictionary<(int, uint, float, bool), Group>();
        for (int i = 0; i < render.Renderers.Count; i++)
        {
            var renderer = render.Renderers[i];
            var mesh = renderer.Filter?.Mesh;
            if (mesh == null || mesh.Triangles.Length == 0 || !renderer.IsActiveAndEnabled || !camera.Draws(renderer.SceneObject)) continue;
            var material = renderer.SharedMaterial;
            var color = ToNative(material?.Color ?? EngineColor.White);
            var transform = ClipSpace.ToNative(renderer.SceneObject.LocalToWorld);
            var native = Upload(mesh);
            if (material is { Transparent: true })
            {
                // A fully transparent material adds nothing to the picture, so it is dropped;
                // either way the renderer never reaches the opaque groups.
                if (material.Color.A > 0f) transparent.Add((native, transform, color));
                continue;
            }
            float unlit = material == null || material.Shading == MaterialShading.Lit ? 0f : 1f;
            // Back faces may go only where the picture loses nothing: a closed mesh seen from outside.
            var shape = MeshShape.Of(mesh);
            bool cull = shape.Closed && !shape.InsideOut && shape.SeenFromOutside(renderer.SceneObject.LocalToWorld, eye, ClipSpace.NearReach(camera, (float)width / height));
            // Packs the colour into one number, red lowest: (255, 128, 0) becomes 0x0080FF. Alpha
            // is not part of the key. Since cull depends on where the object stands, one mesh in
            // one colour can end up in two groups.
            var key = (mesh.Id, (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16, unlit, cull);
            if (!groups.TryGetValue(key, out var group))
            {
                group = new Group { Mesh = native, Color = color, Unlit = unlit, Cull = cull };
                groups[key] = group;
                opaque.Add(group);
            }
            group.Transforms.Add(transform);
        }
    }

    /// <summary>
    /// Returns the native copy of a mesh, uploading it on first request only. Indices are stored in
    /// 16 bits, so a mesh must stay within 65,536 vertices.
    /// </summary>
    private Raylib_cs.Mesh Upload(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var native)) return native;
        int n = mesh.Vertices.Length, t = mesh.Triangles.Length;
        native = new Raylib_cs.Mesh(n, t / 3);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocColors();
        native.AllocIndices();
        var vertices = native.VerticesAs<Vector3>();
        var normals = native.NormalsAs<Vector3>();
        var colors = native.ColorsAs<NativeColor>();
        var indices = native.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            vertices[i] = mesh.Vertices[i];
            // Missing normals become straight up and missing colours white, which leaves the
            // material's colour unchanged.
            normals[i] = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            colors[i] = i < mesh.Colors.Length ? ToNative(mesh.Colors[i]) : NativeColor.White;
        }
        for (int i = 0; i < t; i++) indices[i] = (ushort)mesh.Triangles[i];
        Raylib.UploadMesh(ref native, false);
        // Stored only after the upload, because that call writes the buffer ids into the struct
        // and the dictionary keeps a copy of it.
        meshes[mesh.Id] = native;
        return native;
    }

    private void CopyLinesAndParticles(RenderSettings render, Camera camera, Vector3 eye)
    {
        for (int i = 0; i < render.LineRenderers.Count; i++)
        {
            var line = render.LineRenderers[i];
            if (!line.IsActiveAndEnabled || !camera.Draws(line.SceneObject) || line.PositionCount < 2) continue;
            // A loop has one segment more than an open line: four points give four segments, the
            // last from point 3 back to point 0 through the remainder below, against three when
            // open.
            int count = line.PositionCount, segments = line.Loop ? count : count - 1;
            var color = ToNative((line.SharedMaterial?.Color ?? EngineColor.White) * line.StartColor);
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = line.GetWorldPosition(s), b = line.GetWorldPosition((s + 1) % count);
                // The cross product is perpendicular to both the segment and the line of sight
                // from its middle, so the ribbon turns its flat side to the eye.
                var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                // A segment of no length, or one pointing straight at the eye, has no usable side
                // direction, and normalizing a zero vector would give NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * line.Width * 0.5f;
                // The corners run around the quad; swapping two of them would fold it into a bow
                // tie.
                ribbons.Add((a - side, a + side, b + side, b - side, color));
            }
        }
        for (int i = 0; i < render.ParticleEffects.Count; i++)
        {
            var effect = render.ParticleEffects[i];
            if (!camera.Draws(effect.SceneObject)) continue;
            var live = effect.Particles;
            // Positions are moved to world space now, but only centre and half size are kept;
            // DrawWorld spreads them into corners along the camera's axes.
            for (int k = 0; k < live.Length; k++)
                sprites.Add((Vector3.Transform(live[k].Position, effect.SpaceToWorld), effect.SizeOf(live[k]) * 0.5f, ToNative(effect.ColorOf(live[k]))));
        }
    }

    private void CopyUi(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // UI rectangles measure y upwards from the bottom, native drawing downwards from the
            // top. In a window 960 high, a rectangle at y 100 and 50 high starts at 960 - 100 - 50
            // = 810.
            var rect = new Rectangle(item.Rect.X, height - item.Rect.Y - item.Rect.Height, item.Rect.Width, item.Rect.Height);
            var color = ToNative(item.Color);
            if (item.Clip.IsEmpty || color.A == 0) continue;
            if (item.Kind == UiDrawKind.Image && !item.Rect.IsEmpty)
            {
                float shortSide = MathF.Min(rect.Width, rect.Height);
                // Turns a radius in pixels into the native roundness. A panel of 900 by 30 with
                // radius 12 gives 12 * 2 / 30 = 0.8; anything from half the short side upwards is
                // held at 1, fully rounded ends. A short side of 0 skips the division.
                panels.Add((rect, shortSide > 0f ? Math.Clamp(item.CornerRadius * 2f / shortSide, 0f, 1f) : 0f, color));
            }
            else if (item.Kind == UiDrawKind.Text && item.Graphic is Text { Value.Length: > 0 } text)
            {
                texts.Add((text.Value, new Vector2(rect.X, rect.Y), item.FontSize, color));
            }
        }
    }

    /// <summary>
    /// Draws one whole picture. The UI comes after the bloom, which reads back what the window
    /// holds so far, so panels and texts neither glow nor get covered by the glow.
    /// </summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        DrawWorld();
        DrawBloom();
        for (int i = 0; i < panels.Count; i++)
        {
            var (rect, roundness, color) = panels[i];
            if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 12, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var (text, position, size, color) = texts[i];
            Raylib.DrawTextEx(font, text, position, size, 0f, color);
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the 3D part between a saved and a restored set of matrices. Mesh draws go out at once,
    /// while ribbons and sprites wait in the library's batch, which is drawn with whatever state is
    /// current when it is flushed. That is why the batch is flushed before matrices or depth and
    /// culling state change.
    /// </summary>
    private void DrawWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection(), screenModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        int unlitInstanced = Raylib.GetShaderLocation(instanced, "unlit"), unlitSingle = Raylib.GetShaderLocation(lit, "unlit");
        for (int i = 0; i < opaque.Count; i++)
        {
            var group = opaque[i];
            Rlgl.DrawRenderBatchActive();
            if (group.Cull)
            {
                Rlgl.EnableBackfaceCulling();
                // Our meshes wind clockwise seen from the front.
                Rlgl.SetCullFace(0);
            }
            else Rlgl.DisableBackfaceCulling();
            float unlit = group.Unlit;
            Raylib.SetShaderValue(instanced, unlitInstanced, &unlit, ShaderUniformDataType.Float);
            batch.Maps[(int)MaterialMapIndex.Albedo].Color = group.Color;
            // Pinning for the length of the call is enough, as the transforms are copied into a
            // graphics buffer before it returns.
            fixed (Matrix4x4* t = group.Held) Raylib.DrawMeshInstanced(group.Mesh, batch, t, group.Held.Length);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Transparent surfaces are still tested against the depth of the opaque ones, but don't
        // write their own, so they can't hide each other.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        float zero = 0f;
        Raylib.SetShaderValue(lit, unlitSingle, &zero, ShaderUniformDataType.Float);
        for (int i = 0; i < transparent.Count; i++)
        {
            single.Maps[(int)MaterialMapIndex.Albedo].Color = transparent[i].Color;
            Raylib.DrawMesh(transparent[i].Mesh, single, transparent[i].Transform);
        }
        // The default texture is a single white pixel, so the ribbons show their plain vertex
        // colour.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ribbons.Count; i++)
        {
            var (a, b, c, d, color) = ribbons[i];
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < sprites.Count; i++)
        {
            // This half is the sprite's half size and hides the render texture field of the same
            // name.
            var (centre, half, color) = sprites[i];
            Vector3 r = right * half, u = up * half;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Ribbons and sprites must leave the batch here, while the camera matrices, the blending
        // and the depth test still apply.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        // Put back before the frame ends, because clearing the depth buffer also obeys the depth
        // mask: left off, the next frame would be tested against old depths.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelview);
    }

    /// <summary>
    /// The texture coordinate has to come first, since it applies to the vertices that follow it.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Copies the window down to half size, keeps its bright parts in the quarter-size bloomA,
    /// blurs them and adds the result over the window. It relies on DrawWorld having flushed its
    /// batch, as the copy sees only what has actually been drawn.
    /// </summary>
    private void DrawBloom()
    {
        if (intensity <= 0f) return;
        FramebufferBlit.Copy(0, width, height, half.Id, half.Texture.Width, half.Texture.Height, 0);
        float t = threshold;
        // One pixel of the full window, not of the half-size texture being read: 1/540 across for
        // a window 540 wide.
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.BeginTextureMode(bloomA);
        Raylib.BeginShaderMode(bright);
        Raylib.SetShaderValue(bright, Raylib.GetShaderLocation(bright, "threshold"), &t, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, Raylib.GetShaderLocation(bright, "texel"), &texel, ShaderUniformDataType.Vec2);
        Whole(half.Texture, bloomA.Texture.Width, bloomA.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        // Across from bloomA into bloomB, then down and back into bloomA, which is why the final
        // pass reads bloomA. Two one-way blurs need far fewer samples than one over a square.
        Blur(bloomA, bloomB, new Vector2(1f / bloomA.Texture.Width, 0f));
        Blur(bloomB, bloomA, new Vector2(0f, 1f / bloomA.Texture.Height));
        float strength = intensity;
        Raylib.BeginShaderMode(add);
        Raylib.SetShaderValue(add, Raylib.GetShaderLocation(add, "intensity"), &strength, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Whole(bloomA.Texture, width, height);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// One pass in the direction given by texel, whose other component is 0. Each tap's offset and
    /// weight come from the kernel, and both arrays must hold BloomKernel.Taps values, the count
    /// handed to the native call.
    /// </summary>
    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 texel)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, Raylib.GetShaderLocation(blur, "texel"), &texel, ShaderUniformDataType.Vec2);
        fixed (float* o = kernel.Offsets) Raylib.SetShaderValueV(blur, Raylib.GetShaderLocation(blur, "offsets"), o, ShaderUniformDataType.Float, BloomKernel.Taps);
        fixed (float* w = kernel.Weights) Raylib.SetShaderValueV(blur, Raylib.GetShaderLocation(blur, "weights"), w, ShaderUniformDataType.Float, BloomKernel.Taps);
        Whole(from.Texture, to.Texture.Width, to.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Stretches a whole texture over a target of w by h. Render textures are stored bottom row
    /// first, and the negative source height turns them upright; without it each pass would flip
    /// the picture.
    /// </summary>
    private static void Whole(Texture2D source, int w, int h) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, NativeColor.White);

    private static NativeColor ToNative(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>
    /// Meshes are freed from the dictionary, which has each one once; going through the groups and
    /// the transparent list could free a shared mesh twice. Must run before the window closes,
    /// while its graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(instanced);
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(add);
        Raylib.UnloadRenderTexture(half);
        Raylib.UnloadRenderTexture(bloomA);
        Raylib.UnloadRenderTexture(bloomB);
        Raylib.UnloadTexture(sprite);
        Raylib.UnloadFont(font);
    }
}
