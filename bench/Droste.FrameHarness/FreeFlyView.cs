using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.FrameHarness;

/// <summary>
/// The heaviest view of the free-fly world: level 46 (15 cubes a section) after 25 portals, three layers alive (the
/// current one, its planted portal, the background kept from swelling away), seen by the game's camera at rest and
/// held still. The craft and the camera's post effects are left out: the bare loop draws meshes only.
/// </summary>
internal static class FreeFlyView
{
    public static void Build(Scene scene)
    {
        var game = scene.CreateObject("Game");
        WorldSetup.Build(scene, game);
        var craft = CraftSetup.Build(scene, game);
        craft.Player.SceneObject.SetActive(false);
        craft.Bloom.Enabled = false;
        craft.LensEffect.Enabled = false;
        var description = GameTypes.Of(Game.Flow.Game.FREEFLY);
        scene.Render.FogDensity = description.FogDensity;
        scene.Render.BackgroundColor = description.Background!.Value;
        scene.Render.FogColor = description.Background!.Value;
    }

    public static void Prepare(HeadlessHost host)
    {
        var scene = host.Scene;
        var map = scene.FindComponent<Map>()!;
        scene.Prefs.SetInt(PrefKeys.FreeFly, 46);
        scene.Random.Seed(46);
        host.Step();
        map.StartEffect(Game.Flow.Game.FREEFLY);
        host.Step();
        for (int portal = 0; portal < 25; portal++)
        {
            map.nextZoom!.SceneObject.GetComponent<Reward>()!.Activate();
            host.Step(30);
        }
        map.previousZoom!.SceneObject.GetComponent<Game.Motion.ScaleObject>()!.StopAction();
        host.Step(120);
        map.PauseEffect();
        host.Step();
    }

    /// <summary>The opaque meshes the scene's camera sees, grouped by mesh and colour, placed in the camera's own frame.</summary>
    public static List<(Mesh Mesh, Color Color, Matrix4x4[] Transforms)> Batches(Scene scene)
    {
        var camera = scene.Render.MainCamera!;
        Matrix4x4 view = camera.View;
        // The native library's frame is right-handed: mirror z, as the bare cube loop does.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var groups = new Dictionary<(Mesh, Color), List<Matrix4x4>>();
        var renderers = scene.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Filter?.Mesh;
            var material = renderer.SharedMaterial;
            if (mesh == null || mesh.Triangles.Length == 0 || material == null || material.Transparent || !renderer.IsActiveAndEnabled) continue;
            var key = (mesh, material.Color);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(renderer.SceneObject.LocalToWorld * view * mirror));
        }
        var batches = new List<(Mesh, Color, Matrix4x4[])>();
        foreach (var pair in groups) batches.Add((pair.Key.Item1, pair.Key.Item2, pair.Value.ToArray()));
        return batches;
    }
}
