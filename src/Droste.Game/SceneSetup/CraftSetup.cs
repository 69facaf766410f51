using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Craft;
using Droste.Game.World;

namespace Droste.Game.SceneSetup;

/// <summary>What the rest of the scene wires to the craft.</summary>
public sealed record CraftParts(
    SceneObject Holder,
    Player Player,
    Cosmetics Cosmetics,
    Controls Controls,
    SceneObject CameraRig,
    Camera Camera,
    Cam Cam,
    LensEffect LensEffect,
    Bloom Bloom,
    CosmeticItems Catalogue);

/// <summary>
/// Builds the craft and the camera. The holder and the camera rig stand at the world origin, the centre of the
/// current layer; the craft sits <see cref="CraftDistance"/> from the centre facing it (each run turns it to its
/// type's rest pitch), the camera a little behind and above, so steering swings both around the centre and the
/// craft meets what lies on its ray.
/// </summary>
public static class CraftSetup
{
    /// <summary>Distance of the craft from the centre.</summary>
    public const float CraftDistance = 10f;

    /// <summary>The camera's place in the rig: behind and above the craft at rest pitch 0 (the rig turns with the craft's rest).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2f, -CraftDistance - 4.2f);

    /// <summary>Where the trail and the engine glow sit on every ship.</summary>
    public static readonly Vector3 TailPosition = new(0f, 0.02f, -0.45f);

    /// <summary>
    /// Builds the holder and the craft under <paramref name="gameRoot"/>; the pointer input and the camera rig
    /// become root objects, since they work while the game world is switched off (start menu).
    /// </summary>
    public static CraftParts Build(Scene scene, SceneObject gameRoot)
    {
        var catalogue = CosmeticCatalogue.Build(scene);
        var controls = scene.CreateObject("Controls").AddComponent<Controls>();

        var holder = scene.CreateObject("CraftHolder", gameRoot);
        var explosion = BuildExplosion(scene, holder);

        // Built inactive so that every field is set before the components first exist.
        var craft = scene.CreateObject("Craft", holder);
        craft.SetActive(false);
        craft.Tag = Tags.Player;
        craft.LocalPosition = new Vector3(0f, 0f, -CraftDistance);
        craft.LocalScale = new Vector3(CraftLook.ModelScale);
        craft.AddComponent<MeshFilter>().Mesh = catalogue.ships[0];
        craft.AddComponent<MeshRenderer>().SharedMaterial = CraftLook.HullMaterial();
        var outline = craft.AddComponent<LineRenderer>();
        outline.SharedMaterial = CraftLook.OutlineMaterial();
        outline.Loop = true;
        outline.Width = CraftLook.OutlineWidth;
        craft.AddComponent<OutlineEffect>();
        var cosmetics = craft.AddComponent<Cosmetics>();
        cosmetics.cosmeticItems = catalogue;
        craft.AddComponent<SphereCollider>().Radius = CraftLook.ColliderRadius;

        var trail = scene.Instantiate(catalogue.trails[0], craft).SceneObject;
        trail.LocalPosition = TailPosition;
        trail.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var collect = BuildCollectEffect(scene, craft);
        BuildEngineGlow(scene, craft);

        var player = craft.AddComponent<Player>();
        player.controls = controls;
        player.deathExplosion = explosion;
        player.collectEffect = collect;
        craft.SetActive(true);

        var rig = scene.CreateObject("CameraRig");
        var cameraObject = scene.CreateObject("Main Camera", rig);
        cameraObject.LocalPosition = CameraOffset;
        cameraObject.LookAt(Vector3.Zero, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 400f;
        var cam = cameraObject.AddComponent<Cam>();
        cam.playerHolder = holder;
        cam.craft = player;
        cameraObject.AddComponent<SphereCollider>().Radius = CraftLook.CameraTriggerRadius;
        var lens = cameraObject.AddComponent<LensEffect>();
        var bloom = cameraObject.AddComponent<Bloom>();
        bloom.Threshold = 0.9f;

        return new CraftParts(holder, player, cosmetics, controls, rig, camera, cam, lens, bloom, catalogue);
    }

    private static ParticleEffect BuildExplosion(Scene scene, SceneObject holder)
    {
        var o = scene.CreateObject("DeathExplosion", holder);
        o.LocalPosition = new Vector3(0f, 0f, -CraftDistance);
        return Burst(o, duration: 0.08f, rate: 900f, maxParticles: 96, lifetime: 0.9f, speed: 5f, size: 0.16f,
            endSizeFactor: 0.2f, CraftLook.ExplosionColor);
    }

    private static ParticleEffect BuildCollectEffect(Scene scene, SceneObject craft) =>
        Burst(scene.CreateObject("CollectEffect", craft), duration: 0.06f, rate: 400f, maxParticles: 32,
            lifetime: 0.45f, speed: 2.2f, size: 0.1f, endSizeFactor: 0.1f, CraftLook.CollectColor);

    /// <summary>A one-shot spray in every direction that fades out, left behind in world space; played on demand.</summary>
    private static ParticleEffect Burst(SceneObject o, float duration, float rate, int maxParticles, float lifetime,
        float speed, float size, float endSizeFactor, Color color)
    {
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Looping = false;
        effect.Duration = duration;
        effect.EmissionRate = rate;
        effect.MaxParticles = maxParticles;
        effect.Lifetime = lifetime;
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.EndSizeFactor = endSizeFactor;
        effect.EndAlphaFactor = 0f;
        effect.ConeAngle = 180f;
        effect.StartColor = color;
        effect.SimulationSpace = SimulationSpace.World;
        return effect;
    }

    private static void BuildEngineGlow(Scene scene, SceneObject craft)
    {
        var o = scene.CreateObject("EngineGlow", craft);
        o.LocalPosition = TailPosition;
        o.AddComponent<MeshFilter>().Mesh = CraftLook.EngineGlowMesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = CraftLook.EngineGlowMaterial();
    }
}
