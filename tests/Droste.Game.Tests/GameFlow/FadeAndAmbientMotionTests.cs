/*
 * Runs the small motion components alone in bare headless scenes, without booting the game. Each
 * scene is built in the callback given to HeadlessHost, which hands the component out through a
 * captured variable, and the host is then run for a set time. The expected values follow from rate
 * times time, so the checks sit just before and just after the moment something should happen.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Motion;

namespace Droste.Game.Tests.GameFlow;

public sealed class FadeAndAmbientMotionTests
{
    /// <summary>
    /// The image starts clear and its object switched off, so a fade has to switch it on by itself.
    /// The caller takes over the host and disposes it.
    /// </summary>
    private static (HeadlessHost host, Fade fade, Image image) FadeScene()
    {
        Fade? fade = null;
        var host = new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("Fade");
            o.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.3f, 0f);
            fade = o.AddComponent<Fade>();
            o.SetActive(false);
        });
        return (host, fade!, fade!.GetComponent<Image>()!);
    }

    /// <summary>
    /// At 0.2 per second full cover takes 1 / 0.2 = 5 s: after 4.9 s the alpha is about 0.98 and
    /// nothing has been called, and 0.2 s later it is done.
    /// </summary>
    [Fact]
    public void A_fade_in_at_speed_one_fifth_covers_the_screen_in_five_seconds_then_calls_back_once()
    {
        var (host, fade, image) = FadeScene();
        using var _ = host;
        int calls = 0;
        // Starts at a value no alpha can have, so reading 1 proves that the callback ran and that
        // full cover came before it.
        float alphaAtCallback = -1f;
        fade.FadeIn(0.2f, () =>
        {
            calls++;
            alphaAtCallback = image.Color.A;
        });
        Assert.True(fade.SceneObject.ActiveSelf);
        host.RunSeconds(4.9f);
        Assert.Equal(0, calls);
        Assert.InRange(image.Color.A, 0.9f, 0.999f);
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, alphaAtCallback);
        // Only the alpha has moved; the colour set in the scene is kept.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), image.Color);
        // A further second at full cover shows that the callback is not repeated every frame.
        host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_out_leaves_the_image_switched_on_and_clear()
    {
        var (host, fade, image) = FadeScene();
        using var _ = host;
        fade.FadeOut(1f, null);
        host.Step();
        // The scene's image starts clear, so a full alpha here shows that the fade out sets its
        // own starting point.
        Assert.Equal(1f, image.Color.A);
        host.RunSeconds(1.1f);
        Assert.Equal(0f, image.Color.A);
        Assert.True(fade.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A sine is 0 at time zero, which puts the scale midway: between 0 and 2 that is 1. With equal
    /// ends the scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void A_pulse_starts_halfway_between_its_ends(float from, float to, float halfway)
    {
        SinScale? pulse = null;
        using var host = new HeadlessHost(scene =>
        {
            pulse = scene.CreateObject("Pulse").AddComponent<SinScale>();
            pulse.from = new Vector3(from);
            pulse.to = new Vector3(to);
            pulse.spd = 2f;
        });
        // The first frame gets no length, so the scale is read at time zero exactly.
        host.ScriptFrameTimes(0f);
        host.Step();
        Assert.Equal(new Vector3(halfway), pulse!.SceneObject.LocalScale);
        // At speed 2 this time gives an angle of pi / 2, where the sine is 1 and the scale reaches
        // its upper end.
        host.RunSeconds(MathF.PI / 4f);
        Assert.Equal(to, pulse.SceneObject.LocalScale.X, 2);
    }

    [Fact]
    public void A_spin_with_a_negative_rate_turns_the_other_way()
    {
        Rotate? spin = null;
        using var host = new HeadlessHost(scene => spin = scene.CreateObject("Spin").AddComponent<Rotate>());
        spin!.speed = new Vector3(0f, -90f, 0f);
        host.RunSeconds(0.5f);
        // -90 degrees a second for 0.5 s makes -45. The angle is wrapped first, since the same
        // turn can also read as 315.
        Assert.Equal(-45f, EulerAngles.Wrap180(spin.SceneObject.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void A_billboard_turns_its_face_to_the_main_camera()
    {
        Billboard? board = null;
        using var host = new HeadlessHost(scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Position = new Vector3(0f, 5f, -10f);
            camera.AddComponent<Camera>();
            board = scene.CreateObject("Board").AddComponent<Billboard>();
            board.SceneObject.Position = new Vector3(3f, 0f, 4f);
        });
        host.Step(2);
        var toCamera = Vector3.Normalize(new Vector3(0f, 5f, -10f) - new Vector3(3f, 0f, 4f));
        // Both vectors have length one, so a dot product above 0.999 means that the board faces
        // the camera to within about 2.6 degrees.
        Assert.True(Vector3.Dot(board!.SceneObject.Forward, toCamera) > 0.999f);
    }
}
