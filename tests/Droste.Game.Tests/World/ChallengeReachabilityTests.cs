using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>
/// Every portal position the free-fly and ground grids can produce is on the craft's ray for some holder rotation
/// inside that world's clamps (free yaw; pitch −90..90 and 0..35), and the sphere's centre reaches the craft
/// whichever way it looks.
/// </summary>
public sealed class ChallengeReachabilityTests
{
    private const float PortalHalfSize = 175f * 0.008f / 2f;

    /// <summary>The portal grids of the Parts: x and z −3.5..2.5, y per kind, outside the central box of size 4.</summary>
    public static TheoryData<Flow.Game, Vector3> PortalGrids()
    {
        var data = new TheoryData<Flow.Game, Vector3>();
        var box = new Bounds(Vector3.Zero, new Vector3(4f));
        foreach (var (type, yMin, yMax) in new[] { (Flow.Game.FREEFLY, -2, 3), (Flow.Game.GROUND, 1, 3) })
            for (int x = -3; x < 4; x++)
                for (int y = yMin; y < yMax; y++)
                    for (int z = -3; z < 4; z++)
                    {
                        var p = new Vector3(x - 0.5f, y - 0.5f, z - 0.5f);
                        if (!box.Contains(p)) data.Add(type, p);
                    }
        return data;
    }

    [Theory]
    [MemberData(nameof(PortalGrids))]
    public void Every_portal_position_is_reachable_inside_the_worlds_clamps(Flow.Game type, Vector3 portal)
    {
        using var world = new WorldFixture();
        Vector2 pitch = Flow.GameTypes.Of(type).PitchClamp!.Value;
        Quaternion toLayer = Quaternion.Inverse(world.Map.LayerTemplateOf(type)!.LocalRotation);
        Assert.True(Reachable(portal, toLayer, pitch), $"no holder rotation within pitch {pitch} puts the craft's ray through the portal at {portal}");
    }

    /// <summary>The ray through the portal's centre if its pitch is allowed; else a search along the nearest pitch limit.</summary>
    private static bool Reachable(Vector3 portal, Quaternion toLayer, Vector2 pitchClamp)
    {
        Quaternion toWorld = Quaternion.Inverse(toLayer);
        Vector3 d = Vector3.Normalize(Vector3.Transform(portal, toWorld));
        // The craft sits at holder-local (0, 0, −D): the ray for (pitch, yaw) is −z turned by them.
        float pitch = MathF.Asin(d.Y) * 180f / MathF.PI;
        float yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        float clamped = Math.Clamp(pitch, pitchClamp.X, pitchClamp.Y);
        if (clamped == pitch && Miss(portal, toLayer, pitch, yaw) < PortalHalfSize) return true;
        for (float dy = -20f; dy <= 20f; dy += 0.25f)
            if (Miss(portal, toLayer, clamped, yaw + dy) < PortalHalfSize) return true;
        return false;
    }

    private static float Miss(Vector3 portal, Quaternion toLayer, float pitch, float yaw)
    {
        Vector3 ray = Vector3.Transform(-Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f)));
        Vector3 local = Vector3.Transform(ray, toLayer);
        float along = Vector3.Dot(portal, local);
        if (along <= 0f) return float.MaxValue;
        Vector3 offset = local * along - portal;
        return MathF.Max(MathF.Abs(offset.X), MathF.Max(MathF.Abs(offset.Y), MathF.Abs(offset.Z)));
    }

    [Fact]
    public void The_grids_hold_the_Parts_counts_of_points()
    {
        var grids = PortalGrids();
        Assert.Equal(245 - 64, grids.Count(row => (Flow.Game)row[0] == Flow.Game.FREEFLY));
        Assert.Equal(2 * (49 - 16), grids.Count(row => (Flow.Game)row[0] == Flow.Game.GROUND));
    }

    [Fact]
    public void The_sphere_centre_stays_at_the_middle_and_grows_through_the_craft_whichever_way_it_looks()
    {
        using var world = new WorldFixture(3).Start(Flow.Game.SPHERE);
        var layer = (SphereZoomHolder)world.Current;
        var centre = layer.Centre!;
        float reach = 0f;
        for (int frame = 0; frame < 60 * 20 && reach < Craft.CraftDistance; frame++)
        {
            world.Host.Step();
            Assert.True(centre.Position.Length() < 1e-3f, $"the centre left the middle: {centre.Position}");
            reach = SphereLook.CoreRadius * centre.LossyScale.X;
        }
        // A sphere about the middle of the craft's sphere of directions meets the craft in every one of them at once.
        Assert.True(reach >= Craft.CraftDistance, $"the centre grew only to {reach}");
        Assert.NotNull(layer.Centre);
    }

    private static class Craft
    {
        public const float CraftDistance = SceneSetup.CraftSetup.CraftDistance;
    }
}
