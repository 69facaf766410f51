/*
 * Draws a scene's meshes, lines and particles through one camera into whatever target is current.
 * Draw swaps raylib's matrices for the camera's, runs the passes in a fixed order and puts the
 * state back. One walk over the renderers fills both the opaque batches and the transparent list,
 * so the opaque pass must run before the transparent one, which reads that list and needs the
 * opaque depth. Batches live across frames: their counts are reset each frame, and a periodic
 * sweep moves idle ones to a spare stack for reuse.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Droste.Engine.Collections;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;
using NativeMaterial = Raylib_cs.Material;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene through one camera, the layers it draws only: opaque meshes batched by mesh, colour and shading and drawn
/// with instancing; then transparent meshes far to near; then lines and particles. Allocates nothing per frame
/// once its buffers have grown to the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Serves as both the frames between sweeps and the idle age a batch must exceed, so a batch
    /// goes 601 to 1200 frames after its last use: one last used in frame 1 survives the sweep at
    /// 600 (age 599) and goes at 1200.
    /// </summary>
    private const int BatchSweepInterval = 600;

    private readonly MeshCache meshes = new();
    private readonly ShaderLibrary shaders;
    private readonly NativeMaterial singleMaterial;
    private readonly NativeMaterial instancedMaterial;
    /// <summary>
    /// The dictionary and the list hold the same batches, one for lookup by key and one for walking
    /// by index; add to and remove from both together. A batch on the spare stack is in neither.
    /// </summary>
    private readonly Dictionary<BatchKey, InstanceBatch> batches = new();
    private readonly List<InstanceBatch> batchList = new();
    private readonly List<BatchKey> staleBatches = new();
    private readonly Stack<InstanceBatch> spareBatches = new();
    private readonly LineDrawer lines = new();
    private readonly ParticleDrawer particles = new();
    private InstanceBatch[] drawOrder = new InstanceBatch[16];
    private float[] drawOrderKeys = new float[16];
    /// <summary>
    /// Parallel to transparentDistance: slot i of both describes one renderer, and only the first
    /// transparentCount slots count.
    /// </summary>
    private MeshRenderer[] transparent = new MeshRenderer[64];
    private float[] transparentDistance = new float[64];
    private int transparentCount;
    private long frame;

    /// <summary>
    /// Where a lit shader is null, the material keeps the default shader that LoadMaterialDefault
    /// gave it, so meshes still draw, in plain colour.
    /// </summary>
    public SceneRenderer(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        singleMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        if (shaders.Lit != null) singleMaterial.Shader = shaders.Lit.Shader;
        if (shaders.Instanced != null) instancedMaterial.Shader = shaders.Instanced.Shader;
    }

    public MeshCache Meshes => meshes;

    /// <summary>Draw calls issued for meshes in the last frame (instanced batches count once).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Draws the scene as <paramref name="camera"/> sees it into the current target of the given size.</summary>
    public void Draw(Scene scene, Camera camera, int width, int height)
    {
        frame++;
        MeshDrawCalls = 0;
        var settings = scene.Render;
        var cameraObject = camera.SceneObject;
        Vector3 eye = cameraObject.Position;
        Matrix4x4 view = camera.View;
        // A height of 0 is taken as 1 to keep the division finite.
        float aspect = (float)width / Math.Max(1, height);
        Matrix4x4 projection = ClipSpace.Projection(camera, aspect);

        // Flushes what raylib has queued so far, which would otherwise be drawn with the camera's
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 previousProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 previousModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ClipSpace.ToNative(projection));
        Rlgl.SetMatrixModelView(ClipSpace.ToNative(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        shaders.Lit?.SetFrame(eye, settings, camera.Fog);
        shaders.Instanced?.SetFrame(eye, settings, camera.Fog);

        CollectAndDrawOpaque(settings, camera, eye, ClipSpace.NearReach(camera, aspect));
        DrawTransparent();

        // Lines and particles are flat, so both sides show. They are still tested against the
        // depth of the opaque meshes but write none, so they cannot hide one another.
        SetCulling(FaceCulling.None);
        Rlgl.DisableDepthMask();
        lines.Draw(settings.LineRenderers, camera, eye);
        particles.Draw(settings.ParticleEffects, camera);
        // Must come before the state is restored: queued geometry is drawn with the matrices and
        // depth mask in force at the flush.
        Rlgl.DrawRenderBatchActive();

        // Back to the state raylib's 2D drawing expects: depth writes on, back faces culled, no
        // depth test.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(previousProjection);
        Rlgl.SetMatrixModelView(previousModelview);
        meshes.EndFrame();
        if (frame % BatchSweepInterval == 0) SweepBatches();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectAndDrawOpaque(RenderSettings settings, Camera camera, Vector3 eye, float nearReach)
    {
        // Only the counts are reset, so the batches keep their grown arrays. One that gets no
        // instance this frame stays at 0 and is skipped by OrderBatches.
        for (int i = 0; i < batchList.Count; i++) batchList[i].Count = 0;
        transparentCount = 0;
        var renderers = settings.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Draws(renderer.SceneObject)) continue;
            var mesh = renderer.Filter?.Mesh;
            if (mesh == null || mesh.Triangles.Length == 0) continue;
            var material = renderer.SharedMaterial;
            if (material != null && material.Transparent)
            {
                // Blending at zero alpha would change nothing, so the draw is saved.
                if (material.Color.A <= 0f) continue;
                AddTransparent(renderer, Vector3.Distance(renderer.SceneObject.Position, eye));
                continue;
            }
            if (!meshes.TryGet(mesh, out _, out var shape)) continue;
            var color = material?.Color ?? Color.White;
            var shading = material?.Shading ?? MaterialShading.Lit;
            Matrix4x4 world = renderer.SceneObject.LocalToWorld;
            // Back faces can be dropped only when the mesh is closed and the eye is outside it; an
            // open mesh, or one the eye is in, would show holes, so both sides are drawn.
            var culling = !shape.Closed || !shape.SeenFromOutside(world, eye, nearReach) ? FaceCulling.None
                : shape.InsideOut ? FaceCulling.BackOfInsideOut : FaceCulling.Back;
            // Alpha is forced to 1 in the key and the batch, so opaque materials that differ only
            // in alpha share one draw.
            var key = new BatchKey(mesh.Id, BatchKey.Pack(color.WithAlpha(1f)), shading, culling);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = spareBatches.Count > 0 ? spareBatches.Pop() : new InstanceBatch();
                batch.Color = color.WithAlpha(1f);
                batch.Shading = shading;
                batch.Culling = culling;
                batches[key] = batch;
                batchList.Add(batch);
            }
            // The key holds only the mesh's id, and a spare batch still refers to the mesh of its
            // former use, so the reference is set on every add.
            batch.Mesh = mesh;
            batch.LastUsedFrame = frame;
            batch.Add(ClipSpace.ToNative(world), Nearness(mesh, world, eye));
        }

        int drawn = OrderBatches();
        for (int i = 0; i < drawn; i++)
        {
            var batch = drawOrder[i];
            if (!meshes.TryGet(batch.Mesh, out var native)) continue;
            SetCulling(batch.Culling);
            // A lone instance gains nothing from instancing. The same path draws whole batches one
            // by one when there is no instanced shader.
            if (batch.Count == 1 || shaders.Instanced == null)
            {
                PrepareSingle(batch.Color, batch.Shading);
                for (int k = 0; k < batch.Count; k++) DrawSingle(native, batch.Transforms[k]);
                continue;
            }
            shaders.Instanced.SetShading(batch.Shading);
            instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToNative(batch.Color);
            fixed (Matrix4x4* transforms = batch.Transforms)
                Raylib.DrawMeshInstanced(native, instancedMaterial, transforms, batch.Count);
            MeshDrawCalls++;
        }
    }

    /// <summary>
    /// How near the mesh's nearest part may come: the distance to its bounding sphere (negative when the eye is
    /// inside it, so the frames around the camera, which hide most, come first).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Nearness(Droste.Engine.Rendering.Mesh mesh, in Matrix4x4 world, Vector3 eye)
    {
        // The sphere's radius is half the bounds' diagonal times the largest axis scale, read from
        // the matrix rows. A unit cube scaled by 2 with its centre 10 away gives 10 - 0.866 * 2,
        // about 8.27.
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax;
        Vector3 centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return Vector3.Distance(centre, eye) - (max - min).Length() * 0.5f * scale;
    }

    /// <summary>Sorts each used batch nearest first and the batches by their nearest draw; returns how many are used.</summary>
    private int OrderBatches()
    {
        // The old contents need no copying, since both arrays are refilled below.
        if (drawOrder.Length < batchList.Count)
        {
            drawOrder = new InstanceBatch[batchList.Count * 2];
            drawOrderKeys = new float[batchList.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < batchList.Count; i++)
        {
            var batch = batchList[i];
            if (batch.Count == 0) continue;
            drawOrderKeys[n] = batch.SortNearestFirst();
            drawOrder[n++] = batch;
        }
        KeyedSort.Sort(drawOrderKeys.AsSpan(0, n), drawOrder.AsSpan(0, n));
        // Drops batches that a fuller earlier frame left past n, so the array does not keep them
        // alive.
        Array.Clear(drawOrder, n, drawOrder.Length - n);
        return n;
    }

    // Our meshes wind clockwise seen from the front, which the GPU takes for its back faces.
    private static void SetCulling(FaceCulling culling)
    {
        // Culling applies when geometry is flushed, so anything queued earlier must go out before
        // it changes.
        Rlgl.DrawRenderBatchActive();
        if (culling == FaceCulling.None)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(culling == FaceCulling.Back ? CullFront : CullBack);
    }

    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Sets state that stays until the next call, so it must precede DrawSingle. Without the lit
    /// shader the shading is ignored and only the colour counts.
    /// </summary>
    private void PrepareSingle(Color color, MaterialShading shading)
    {
        shaders.Lit?.SetShading(shading);
        singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToNative(color);
    }

    private void DrawSingle(Raylib_cs.Mesh native, in Matrix4x4 transform)
    {
        Raylib.DrawMesh(native, singleMaterial, transform);
        MeshDrawCalls++;
    }

    private void AddTransparent(MeshRenderer renderer, float distance)
    {
        // Both arrays double together, 64 to 128 and so on, which keeps their lengths equal.
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref transparentDistance, transparentCount * 2);
        }
        transparent[transparentCount] = renderer;
        // Negated so an ascending sort puts the farthest first.
        transparentDistance[transparentCount] = -distance;
        transparentCount++;
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        SetCulling(FaceCulling.None);
        KeyedSort.Sort(transparentDistance.AsSpan(0, transparentCount), transparent.AsSpan(0, transparentCount));
        // With depth writes off, a transparent mesh is hidden by nearer opaque ones but never
        // hides another transparent mesh.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < transparentCount; i++)
        {
            var renderer = transparent[i];
            // Neither can be null here: only renderers with a mesh and a transparent material were
            // collected in this same frame.
            var mesh = renderer.Filter!.Mesh!;
            if (!meshes.TryGet(mesh, out var native)) continue;
            var material = renderer.SharedMaterial!;
            PrepareSingle(material.Color, material.Shading);
            DrawSingle(native, ClipSpace.ToNative(renderer.SceneObject.LocalToWorld));
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        // Releases the renderers so that removed ones are not kept alive; the count itself is
        // reset by the next collection.
        Array.Clear(transparent, 0, transparentCount);
    }

    private void SweepBatches()
    {
        foreach (var pair in batches)
            if (frame - pair.Value.LastUsedFrame > BatchSweepInterval) staleBatches.Add(pair.Key);
        for (int i = 0; i < staleBatches.Count; i++)
        {
            var stale = batches[staleBatches[i]];
            // A batch left in the list after going to the spare stack would be listed twice once
            // reused, and drawn twice.
            batchList.Remove(stale);
            batches.Remove(staleBatches[i]);
            // Kept with its arrays for the next new batch: each new layer brings colours of its own.
            stale.Count = 0;
            spareBatches.Push(stale);
        }
        // A key left here would be looked up again at the next sweep, and the dictionary would
        // throw if it was gone.
        staleBatches.Clear();
    }

    public static Raylib_cs.Color ToNative(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    /// <summary>
    /// The map arrays are freed by hand because raylib's UnloadMaterial would also unload any
    /// shader other than its default.
    /// </summary>
    public void Dispose()
    {
        particles.Dispose();
        meshes.Dispose();
        // The materials' shaders belong to the library; only their map arrays are ours.
        Raylib.MemFree(singleMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
    }
}
