using System.Numerics;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.TestScene;
using Droste.Engine.Hosting;

namespace Droste.Desktop.Tests.Window;

/// <summary>The tests that read the test scene's pictures: one display, kept until they have all read theirs.</summary>
[CollectionDefinition(Name)]
public sealed class TestScenePictureCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Test scene pictures";
}

/// <summary>
/// Screenshots of the test scene taken through the real window, one per set of effects, made once: the first
/// one asked for starts them all side by side on that display (each is read from the frame drawn off screen, so
/// windows over one another do not matter).
/// </summary>
internal static class TestScenePictures
{
    public const int Width = 540;
    public const int Height = 960;
    private static readonly object Gate = new();
    private static Dictionary<string, Task<PngImage>>? pictures;

    public static PngImage Get(string display, string effect = "")
    {
        lock (Gate)
        {
            pictures ??= new[] { "" }.Concat(TestSceneEffects.Names).ToDictionary(e => e, e => Task.Run(() => Take(display, e)));
        }
        return pictures[effect].GetAwaiter().GetResult();
    }

    private static PngImage Take(string display, string effect)
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        var args = new List<string> { "--data-dir", data.Path, "--fixed-step", "--frames", "20", "--screenshot", shot, "--test-scene" };
        if (effect.Length > 0) args.Add(effect);
        var (code, _, error) = DesktopProcess.Run(display, 120, args.ToArray());
        // On a very busy machine a display was seen to refuse every window at once: the picture is then taken again
        // on a display of its own.
        if (code != 0 && (error.Contains("cannot be opened", StringComparison.Ordinal) || error.Contains("Failed to open display", StringComparison.Ordinal)))
        {
            using var own = new DisplayServer();
            (code, _, error) = DesktopProcess.Run(own.Display, 120, args.ToArray());
        }
        Assert.True(code == 0, $"the window run failed with status {code}:\n{error}");
        return PngImage.Load(shot);
    }

    /// <summary>Where the engine's camera puts a world point, as a pixel of the screenshot (y down).</summary>
    public static (int X, int Y) PixelOf(Vector3 world)
    {
        using var host = new HeadlessHost(s => TestSceneBuilder.Build(s, []));
        host.SetScreenSize(Width, Height);
        host.Step();
        var screen = host.Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));
    }

    public static float FogFactorAt(Vector3 world)
    {
        float d = TestSceneBuilder.FogDensity * world.Length();
        return MathF.Exp(-d * d);
    }
}
