/*
 * Checks that the matrices ClipSpace makes for the window agree with the engine's camera. The
 * first test sends world points through view and projection by hand and compares the pixels with
 * Camera.WorldToScreenPoint. The others pin the depth range of the projection and the matrix
 * layout that ToNative gives.
 */
using System.Numerics;
using Droste.Desktop.Rendering;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Tests;

public class ClipSpaceTests
{
    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 10f },
        { 3f, -2f, 7f },
        { -4f, 5f, 30f },
        { 0.5f, 0.25f, 0.5f },
        { 10f, 10f, 200f },
    };

    // The window must put a point on exactly the pixel the engine's world-to-screen answers.
    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void The_projection_lands_where_world_to_screen_says(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var cameraObject = host.Scene.CreateObject("Camera");
        cameraObject.LocalPosition = new Vector3(0.5f, 1f, -2f);
        cameraObject.LocalEulerAngles = new Vector3(10f, -15f, 5f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // One step runs with the camera in place before its view and aspect are read.
        host.Step();

        var world = new Vector3(x, y, z);
        var expected = camera.WorldToScreenPoint(world);
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.View * ClipSpace.Projection(camera, camera.Aspect));
        // Dividing by W gives -1 to 1, which is scaled to the 540 by 960 screen: 0 lands on 270
        // across and 480 up or down.
        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * 540f, (clip.Y / clip.W + 1f) * 0.5f * 960f);

        Assert.Equal(expected.X, pixel.X, 0.01f);
        Assert.Equal(expected.Y, pixel.Y, 0.01f);
        // W carries the same depth that the engine returns as Z.
        Assert.Equal(expected.Z, clip.W, 0.001f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(500f, 1f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(float depth, float ndcZ)
    {
        var projection = ClipSpace.Projection(60f, 0.5625f, 0.1f, 500f);
        var clip = Vector4.Transform(new Vector4(0f, 0f, depth, 1f), projection);
        Assert.Equal(ndcZ, clip.Z / clip.W, 0.0001f);
    }

    [Fact]
    public void Native_matrices_are_the_transpose_so_translation_lands_in_the_last_column()
    {
        // System.Numerics keeps a translation in the last row, M41 to M43, so the transpose has it
        // in M14, M24 and M34.
        var native = ClipSpace.ToNative(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(native.M14, native.M24, native.M34));
    }
}
