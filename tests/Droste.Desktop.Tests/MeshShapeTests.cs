/*
 * Checks what MeshShape.Of concludes from a mesh: whether its surface is closed, whether it is
 * wound inside out, and whether an eye sees it from outside. The winding tests take a cube from
 * CubeMesh.Create and alter a copy of its triangles in one known way; the world's frames are
 * judged as they are. The SeenFromOutside tests then place a cube or the cube frame with a matrix
 * and ask about one eye point per row.
 */
using System.Numerics;
using Droste.Desktop.Rendering;
using Droste.Desktop.TestScene;
using Droste.Engine.Rendering;
using Droste.Game.Content;

namespace Droste.Desktop.Tests;

public class MeshShapeTests
{
    private static Mesh Reversed(Mesh mesh)
    {
        var t = (int[])mesh.Triangles.Clone();
        // Swapping the last two corners of each triple turns the triangle over: (0, 1, 2) becomes
        // (0, 2, 1). The normals stay, so only the winding differs.
        for (int i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return new Mesh { Vertices = mesh.Vertices, Normals = mesh.Normals, Triangles = t };
    }

    private static Mesh OpenBox()
    {
        var cube = CubeMesh.Create();
        // The last six indices are two triangles, one square face; its vertices stay, now unused
        // by any triangle.
        return new Mesh { Vertices = cube.Vertices, Normals = cube.Normals, Triangles = cube.Triangles[..^6] };
    }

    [Fact]
    public void A_cube_with_faces_of_their_own_vertices_is_closed_and_outward()
    {
        // Neighbouring faces meet at equal positions but not at equal indices, so closedness has
        // to be found by position.
        var shape = MeshShape.Of(CubeMesh.Create());
        Assert.True(shape.Closed);
        Assert.False(shape.InsideOut);
    }

    [Fact]
    public void A_cube_wound_the_other_way_is_closed_and_inside_out()
    {
        var shape = MeshShape.Of(Reversed(CubeMesh.Create()));
        Assert.True(shape.Closed);
        Assert.True(shape.InsideOut);
    }

    [Fact]
    public void A_box_missing_a_face_is_open()
    {
        Assert.False(MeshShape.Of(OpenBox()).Closed);
    }

    [Fact]
    public void A_box_with_one_face_wound_against_the_others_is_not_closed()
    {
        var cube = CubeMesh.Create();
        // Cloned so the cube's own array stays intact. Both triangles of the first face are
        // turned, so they still agree along their diagonal and clash only with the neighbouring
        // faces.
        var t = (int[])cube.Triangles.Clone();
        (t[1], t[2]) = (t[2], t[1]);
        (t[4], t[5]) = (t[5], t[4]);
        Assert.False(MeshShape.Of(new Mesh { Vertices = cube.Vertices, Triangles = t }).Closed);
    }

    [Fact]
    public void Two_cubes_wound_opposite_ways_are_not_closed()
    {
        var cube = CubeMesh.Create();
        var reversed = Reversed(cube);
        var vertices = cube.Vertices.Concat(reversed.Vertices.Select(v => v + new Vector3(3f, 0f, 0f))).ToArray();
        // The second cube's indices move past the first's vertices. Each cube is closed alone, but
        // one InsideOut answer could not fit both.
        var triangles = cube.Triangles.Concat(reversed.Triangles.Select(i => i + cube.Vertices.Length)).ToArray();
        Assert.False(MeshShape.Of(new Mesh { Vertices = vertices, Triangles = triangles }).Closed);
    }

    public static TheoryData<string> Frames => ["CubeFrame", "OctagonFrame", "DiamondFrame"];

    // Their bars' corners are worked out once per face, and do not all agree to the last bit.
    [Theory]
    [MemberData(nameof(Frames))]
    public void The_worlds_frames_of_bars_are_closed_and_outward(string name)
    {
        var mesh = name switch { "CubeFrame" => WorldMeshes.CubeFrame, "OctagonFrame" => WorldMeshes.OctagonFrame, _ => WorldMeshes.DiamondFrame };
        var shape = MeshShape.Of(mesh);
        Assert.True(shape.Closed);
        Assert.False(shape.InsideOut);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, 0f, true)]
    [InlineData(0f, 0f, -0.5f, 1f, 0f, false)]
    [InlineData(0f, 0f, -2f, 4f, 0f, false)]
    [InlineData(0f, 0f, -0.6f, 1f, 0f, true)]
    [InlineData(0f, 0f, -0.6f, 1f, 0.2f, false)]
    [InlineData(0f, 0f, -2.6f, 4f, 0.5f, true)]
    public void The_eye_is_outside_a_cube_beyond_its_scaled_box_and_the_near_reach(float x, float y, float z, float scale, float margin, bool outside)
    {
        // The margin is not scaled with the cube: at scale 4 the face lies at 2, plus 0.5 gives
        // 2.5, so an eye at 2.6 is outside. An eye exactly on the face is not.
        var shape = MeshShape.Of(CubeMesh.Create());
        Assert.Equal(outside, shape.SeenFromOutside(Matrix4x4.CreateScale(scale), new Vector3(x, y, z), margin));
    }

    // A unit cube stretched, turned and moved: the eye is given in the cube's own frame and placed with it.
    [Theory]
    [InlineData(0f, 0f, -0.45f, false)]
    [InlineData(0f, 0f, -0.55f, true)]
    [InlineData(0.55f, 0f, 0f, true)]
    [InlineData(0f, 0.45f, 0f, false)]
    [InlineData(0f, -0.55f, 0f, true)]
    [InlineData(0.45f, 0.45f, 0.45f, false)]
    public void The_eye_is_told_inside_or_outside_a_stretched_turned_and_moved_cube(float x, float y, float z, bool outside)
    {
        var shape = MeshShape.Of(CubeMesh.Create());
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.5f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(5f, -2f, 7f);
        Assert.Equal(outside, shape.SeenFromOutside(world, Vector3.Transform(new Vector3(x, y, z), world), margin: 0f));
    }

    [Fact]
    public void A_cube_flattened_to_nothing_is_never_taken_for_seen_from_outside()
    {
        var shape = MeshShape.Of(CubeMesh.Create());
        // Zero height leaves the matrix without an inverse, so the answer must be false even for
        // an eye ten units away.
        Assert.False(shape.SeenFromOutside(Matrix4x4.CreateScale(1f, 0f, 1f), new Vector3(0f, 0f, -10f), margin: 0f));
    }

    // The cube frame's bars (0.085 thick) run along the edges of a cube of half-size 4.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(3.9f, 3.9f, 0f, 1f, true)]
    [InlineData(4f, 4f, 0f, 1f, false)]
    [InlineData(4f, 4.08f, 0f, 1f, false)]
    [InlineData(0f, 0f, -20f, 1f, true)]
    [InlineData(7.8f, 7.8f, 1f, 2f, true)]
    [InlineData(8f, 8f, 1f, 2f, false)]
    public void The_eye_in_the_hollow_of_a_frame_sees_its_bars_from_outside(float x, float y, float z, float scale, bool outside)
    {
        // The frame's bounding box cannot decide this, as the hollow lies within it. At scale 1 a
        // bar reaches 0.0425 from its centre line, 0.0925 with the margin: 3.9 is 0.1 away and
        // outside, 4.08 is not.
        var shape = MeshShape.Of(WorldMeshes.CubeFrame);
        Assert.Equal(outside, shape.SeenFromOutside(Matrix4x4.CreateScale(scale), new Vector3(x, y, z), margin: 0.05f));
    }
}
