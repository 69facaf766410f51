using System.Globalization;
using Droste.Desktop.Cli;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.App;

/// <summary>Loads what the window shows: the game, or the built-in test scene, and reads the run's summary.</summary>
internal static class SceneBoot
{
    public static void Load(Scene scene, DesktopOptions options)
    {
        if (options.TestScene != null)
        {
            if (options.Seed is { } seed) scene.Random.Seed(seed);
            scene.Load(s => TestScene.TestSceneBuilder.Build(s, options.TestScene));
            return;
        }
        GameLaunch.Boot(scene, options.Launch);
    }

    /// <summary>True while work that the loaded scene started is still running in the background (the music's synthesis).</summary>
    public static bool StartupWorkPending() => MusicLibrary.IsRendering;

    /// <summary>Whether the session is over: --frames frames stepped, or --runs runs ended.</summary>
    public static bool Done(Scene scene, DesktopOptions options, long frames) =>
        frames >= (options.Frames ?? long.MaxValue)
        || (options.Runs is { } runs && options.TestScene == null && GameLaunch.RunsEnded(scene) >= runs);

    /// <summary>The summary line printed when a session ends by --frames or --runs.</summary>
    public static string SummaryLine(Scene scene, DesktopOptions options, long frames)
    {
        string pairs = options.TestScene != null ? TestScene.TestSceneBuilder.Summary() : GameLaunch.Summary(scene);
        var times = scene.FrameTimes;
        return string.Create(CultureInfo.InvariantCulture,
            $"summary: frames={frames} {pairs} frame_p50_ms={times.Percentile(0.5):0.00} frame_p99_ms={times.Percentile(0.99):0.00} frame_max_ms={times.MaxMs:0.00} frames_over_20ms={times.OverBudget}");
    }
}
