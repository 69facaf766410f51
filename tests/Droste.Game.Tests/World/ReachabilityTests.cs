using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Craft;
using Droste.Game.Motion;
using Droste.Game.World;
using Droste.Tests.Shared;

namespace Droste.Game.Tests.World;

/// <summary>Every portal the levels grid can plant must lie on the craft's ray for some holder rotation inside the clamps.</summary>
[LongRunning]
public sealed class ReachabilityTests
{
    // The craft's own clamps of the holder rotation, which LEVELS keeps: pitch (x) and yaw (y), degrees.
    private static readonly Vector2 PitchClamp = new Player().xRotationClamp;
    private static readonly Vector2 YawClamp = new Player().yRotationClamp;

    /// <summary>The craft's ray at rest in the levels worlds: from the centre toward the craft, pitched by its rest.</summary>
    private static readonly Vector3 RestRay = Vector3.Transform(-Vector3.UnitZ, SceneGeometry.RestTurn);

    /// <summary>Half the portal's box in section units: 175 portal units at scale 0.008.</summary>
    private const float PortalHalfSize = 175f * 0.008f / 2f;

    /// <summary>The grid the levels layer plants its portals on (its own grid, shifted by half a unit), outside the central box.</summary>
    public static TheoryData<Vector3> PortalGrid()
    {
        var data = new TheoryData<Vector3>();
        var box = LevelsZoomHolder.CentralBox;
        Int3 min = LevelsZoomHolder.GridMin, max = LevelsZoomHolder.GridMax;
        for (int x = min.X; x < max.X; x++)
            for (int y = min.Y; y < max.Y; y++)
                for (int z = min.Z; z < max.Z; z++)
                {
                    var p = new Vector3(x - 0.5f, y - 0.5f, z - 0.5f);
                    if (!box.Contains(p)) data.Add(p);
                }
        return data;
    }

    [Fact]
    public void TheGridLeavesThePointsWithAnOuterCoordinate()
    {
        foreach (Vector3 p in PortalGrid())
        {
            Assert.True(p.X <= -2.5f || p.Z >= 2.5f, $"{p} lies in the central box");
            Assert.InRange(p.X, -3.5f, -0.5f);
            Assert.InRange(p.Y, -0.5f, 1.5f);
            Assert.InRange(p.Z, -0.5f, 2.5f);
        }
        Assert.Equal(30, PortalGrid().Count);
    }

    [Theory]
    [MemberData(nameof(PortalGrid))]
    public void EveryPortalPositionIsReachableInsideTheLevelsClamps(Vector3 portal)
    {
        using var world = new WorldFixture();
        Quaternion toLayer = Quaternion.Inverse(world.LevelsLayerTemplate.LocalRotation);
        var best = BestRotation(portal, toLayer);
        Assert.True(best.HasValue, $"no holder rotation within the clamps puts the craft's ray through the portal at {portal}");
    }

    /// <summary>A rotation (pitch, yaw) within the clamps whose craft ray passes through the portal box, nearest its centre.</summary>
    private static Vector2? BestRotation(Vector3 portal, Quaternion toLayer)
    {
        Vector2? best = null;
        float bestMiss = float.MaxValue;
        for (float pitch = PitchClamp.X; pitch <= PitchClamp.Y; pitch += 0.5f)
        {
            for (float yaw = YawClamp.X; yaw <= YawClamp.Y; yaw += 0.5f)
            {
                // What the craft meets lies on its ray from the centre, turned with the holder.
                Vector3 ray = Vector3.Transform(RestRay, EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f)));
                Vector3 local = Vector3.Transform(ray, toLayer);
                float along = Vector3.Dot(portal, local);
                if (along <= 0f) continue;
                Vector3 offset = local * along - portal;
                float miss = MathF.Max(MathF.Abs(offset.X), MathF.Max(MathF.Abs(offset.Y), MathF.Abs(offset.Z)));
                if (miss < PortalHalfSize && miss < bestMiss)
                {
                    bestMiss = miss;
                    best = new Vector2(pitch, yaw);
                }
            }
        }
        return best;
    }
}
