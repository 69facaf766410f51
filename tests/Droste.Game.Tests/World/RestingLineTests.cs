using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>
/// The line a craft that never steers flies, read from the layer templates themselves: in the free-fly and ground
/// worlds it runs through enough of the placement grid that a layer seldom leaves it clear (docs/scene-geometry.md).
/// Things grow straight out from the centre, so an obstacle at section point q meets the craft when the box around q
/// comes within the craft's radius, scaled to the section, of the line.
/// </summary>
public sealed class RestingLineTests
{
    private const float CraftRadius = CraftLook.ColliderRadius * CraftLook.ModelScale;

    /// <summary>Grid points per world whose obstacle the resting line meets, of all the grid's points.</summary>
    [Theory]
    [InlineData(Flow.Game.FREEFLY, 8, 279)]
    [InlineData(Flow.Game.GROUND, 2, 24)]
    public void The_resting_line_runs_through_the_obstacle_grid(Flow.Game type, int least, int points)
    {
        using var world = new WorldFixture();
        var template = world.Map.LayerTemplateOf(type)!;
        var holder = template.GetComponent<ZoomHolder>()!;
        var box = holder.enemy!.GetComponent<BoxCollider>()!;
        Vector3 line = RestingLine(template, Flow.GameTypes.Of(type).CraftRestPitch);

        var grid = type == Flow.Game.FREEFLY ? ShellGrid() : RingCells();
        // A ground pillar takes 0.6 to 1 of its cell: the smallest footprint is the one that must still be met.
        Vector3 footprint = type == Flow.Game.GROUND ? new Vector3(0.6f, 1f, 0.6f) : Vector3.One;
        int met = grid.Count(q => Meets(line, q + box.Center, box.Size * footprint / 2f));
        Assert.Equal(points, grid.Count);
        Assert.True(met >= least, $"the resting line meets {met} of the {points} grid points, fewer than {least}");
    }

    [Fact]
    public void An_axis_of_the_ground_would_meet_one_ring_cell_only()
    {
        var cells = RingCells();
        Vector3 half = new(0.3f, 1.5f, 0.3f);
        Assert.Equal(1, cells.Count(q => Meets(-Vector3.UnitZ, q + new Vector3(0f, 0.5f, 0f), half)));
    }

    /// <summary>The craft's line at rest in the layer's own coordinates: the craft sits at (0, 0, −D) turned by its rest pitch.</summary>
    private static Vector3 RestingLine(SceneObject template, float restPitch)
    {
        Vector3 world = Vector3.Transform(-Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(restPitch, 0f, 0f)));
        return Vector3.Normalize(Vector3.Transform(world, Quaternion.Inverse(template.LocalRotation)));
    }

    private static bool Meets(Vector3 line, Vector3 centre, Vector3 half)
    {
        float reach = CraftRadius / CraftSetup.CraftDistance;
        float length = centre.Length();
        for (float t = MathF.Max(0.05f, length - 4f); t <= length + 4f; t += 0.005f)
        {
            Vector3 outside = Vector3.Max(Vector3.Abs(t * line - centre) - half, Vector3.Zero);
            if (outside.Length() < reach * t) return true;
        }
        return false;
    }

    /// <summary>The free-fly placement's points: every coordinate −3.5..2.5, outside the central box of size 4.</summary>
    private static List<Vector3> ShellGrid()
    {
        var points = new List<Vector3>();
        for (int x = -3; x < 4; x++)
            for (int y = -3; y < 4; y++)
                for (int z = -3; z < 4; z++)
                {
                    var p = new Vector3(x, y, z) - new Vector3(0.5f);
                    if (MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) > 2f) points.Add(p);
                }
        return points;
    }

    /// <summary>The ground placement's cells: x and z −3..3 on the ring |x| = 3 or |z| = 3, at height 1.</summary>
    private static List<Vector3> RingCells()
    {
        var cells = new List<Vector3>();
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
                if (Math.Abs(x) == 3 || Math.Abs(z) == 3) cells.Add(new Vector3(x, 1f, z));
        return cells;
    }
}
