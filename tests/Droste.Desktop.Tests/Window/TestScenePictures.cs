using System.Collections.Concurrent;
using System.Numerics;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.TestScene;
using Droste.Engine.Hosting;

namespace Droste.Desktop.Tests.Window;

/// <summary>Screenshots of the test scene taken through the real window, one per set of effects, made once.</summary>
internal static class TestScenePictures
{
    public const int Width = 540;
    public const int Height = 960;
    private static readonly ConcurrentDictionary<string, PngImage> Cache = new();

    public static PngImage Get(string display, string effect = "")
    {
        return Cache.GetOrAdd(effect, e =>
        {
            using var data = new TempFolder();
            var shot = data.File("shot.png");
            var args = new List<string> { "--data-dir", data.Path, "--fixed-step", "--frames", "20", "--screenshot", shot, "--test-scene" };
            if (e.Length > 0) args.Add(e);
            var (code, _, error) = DesktopProcess.Run(display, 120, args.ToArray());
            Assert.True(code == 0, $"the window run failed with status {code}:\n{error}");
            return PngImage.Load(shot);
        });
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
