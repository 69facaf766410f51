/*
 * Checks the camera's mapping between world and screen, and how the scene picks its main camera.
 * Screen points are in pixels on the headless host's 540 by 960 screen, with y growing upwards and
 * Z holding the depth along the view axis. Projection is tested against hand-worked points first,
 * then against its own inverses and against the ViewProjection matrix. The last test follows
 * MainCamera as cameras are switched off, destroyed and retargeted.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;

namespace Droste.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = host.Scene.CreateObject("camera");
        o.Position = position;
        o.Euler = euler;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void PointsProjectWhereTheyLieAroundTheViewAxis()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        // A point on the view axis lands at the middle of the screen, 540 / 2 and 960 / 2.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-1, 0, 10)).X < 270f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 30)).Z > centre.Z);
        // Points behind the camera get a negative depth, which is how a caller can tell them from
        // visible ones.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void TheFieldOfViewMeetsTheScreenEdges()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero, fov: 90f);
        // The field of view is vertical. At 90 degrees the half-height equals the depth, so at
        // depth 10 the top edge is at y = 10 and the right edge at x = 10 * 0.5625 = 5.625.
        float aspect = 540f / 960f;

        var top = camera.WorldToScreenPoint(new Vector3(0, 10, 10));
        var right = camera.WorldToScreenPoint(new Vector3(10 * aspect, 0, 10));

        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(540f, right.X, 2);
    }

    [Fact]
    public void AYawedCameraSeesItsOwnForward()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, new Vector3(0, 0, -5), new Vector3(0, 90, 0)); // positive yaw turns right: forward is +x

        var ahead = camera.WorldToScreenPoint(new Vector3(10, 0, -5));
        var toTheRight = camera.WorldToScreenPoint(new Vector3(10, 0, -8)); // -z is the camera's right after the turn

        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(10f, ahead.Z, 3);
        // Had the yaw turned the other way, the point ahead would be behind the camera and this
        // one on the left.
        Assert.True(toTheRight.X > 270f);
    }

    public static TheoryData<Vector3, Vector3, float, float, float> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, 270f, 480f, 10f },
        { new Vector3(1, 2, 3), new Vector3(10, 30, 0), 10f, 900f, 4f },
        { new Vector3(-4, 0, 7), new Vector3(-20, 235, 15), 530f, 15f, 55f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ARayThroughAPixelProjectsBackOntoThatPixel(Vector3 position, Vector3 euler, float x, float y, float distance)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, position, euler);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
        // Here the distance is a depth along the view axis, whereas GetPoint above measures along
        // the ray. Off the centre the two differ, so depth is compared for this point and not for
        // the ray's.
        var fromDepth = camera.ScreenToWorldPoint(new Vector3(x, y, distance));
        var again = camera.WorldToScreenPoint(fromDepth);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(x, again.X, 2);
        Assert.Equal(y, again.Y, 2);
        Assert.Equal(distance, again.Z, 3);
    }

    [Fact]
    public void TheViewProjectionMatrixAgreesWithWorldToScreen()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, new Vector3(2, 1, -3), new Vector3(15, -40, 5));
        var point = new Vector3(-1, 3, 6);

        // Vector4.Transform multiplies a row vector by the matrix, so ViewProjection has to be
        // laid out for that order.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewProjection);
        var screen = camera.WorldToScreenPoint(point);

        // After the divide by W the view spans -1 to 1 on both axes; adding 1 and halving gives a
        // share of the screen, then pixels.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * 540f, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * 960f, 2);
        // Depth runs from 0 to 1 in clip space, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledOneDrawingToTheScreen()
    {
        using var host = new HeadlessHost();
        var render = host.Scene.Render;
        var offscreen = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        offscreen.TargetTexture = new RenderTexture(64, 64);
        // A camera drawing to a texture is passed over, even when it is the only one.
        Assert.Null(render.MainCamera);

        var first = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, render.MainCamera);

        first.SceneObject.SetActive(false);
        Assert.Same(second, render.MainCamera);

        // No step runs in this test, so the removal has to take effect at once for the next check
        // to hold.
        host.Scene.DestroyImmediate(second.SceneObject);
        Assert.Null(render.MainCamera);

        offscreen.TargetTexture = null;
        Assert.Same(offscreen, render.MainCamera);
        // With the target cleared, the width comes from the screen again and not from the 64-pixel
        // texture.
        Assert.Equal(540, offscreen.PixelWidth);
    }
}
