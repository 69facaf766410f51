using System.Numerics;
using Droste.Desktop.Rendering;
using Droste.Desktop.TestScene;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Tests;

public class MeshShapeTests
{
    private static Mesh Reversed(Mesh mesh)
    {
        var t = (int[])mesh.Triangles.Clone();
        for (int i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return new Mesh { Vertices = mesh.Vertices, Normals = mesh.Normals, Triangles = t };
    }

    private static Mesh OpenBox()
    {
        var cube = CubeMesh.Create();
        return new Mesh { Vertices = cube.Vertices, Normals = cube.Normals, Triangles = cube.Triangles[..^6] };
    }

    [Fact]
    public void A_cube_with_faces_of_their_own_vertices_is_closed_and_outward()
    {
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
        var t = (int[])cube.Triangles.Clone();
        (t[1], t[2]) = (t[2], t[1]);
        (t[4], t[5]) = (t[5], t[4]);
        Assert.False(MeshShape.Of(new Mesh { Vertices = cube.Vertices, Triangles = t }).Closed);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]
    [InlineData(0f, 0f, -0.5f, 1f, false)]
    [InlineData(0f, 0f, -2f, 4f, false)]
    public void The_eye_is_outside_only_beyond_the_scaled_bounding_sphere(float x, float y, float z, float scale, bool outside)
    {
        var shape = MeshShape.Of(CubeMesh.Create());
        Assert.Equal(outside, shape.SeenFromOutside(Matrix4x4.CreateScale(scale), new Vector3(x, y, z)));
    }
}
