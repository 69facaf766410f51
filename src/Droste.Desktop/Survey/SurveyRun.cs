using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.Survey;

/// <summary>One run of a survey: a level of a game type played by the bot from a fresh install past its tutorial.</summary>
internal static class SurveyRun
{
    /// <summary>A run that neither wins nor loses in this many frames (ten minutes of game time) counts as not passed.</summary>
    public const int MaxFrames = 36_000;

    public const float FrameSeconds = 1f / 60f;

    /// <summary>The start time every survey run's clock shows, so a kept replay plays the same.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly record struct Outcome(int Level, int Seed, bool Won, int Portals, int Frames, byte[]? Replay);

    /// <summary>Plays the run; the replay of a run that was not won is kept in the outcome.</summary>
    public static Outcome Play(Game.Flow.Game type, int level, int seed, BotSkill bot, string version)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.Tutorial, 1);
        if (GameTypes.Of(type).StoredKey is { } key) prefs.SetInt(key, level);
        var scene = new Scene(new Logger(), prefs);
        scene.Device = new MemoryDevice { Version = version, Clock = new GameTimeClock(ClockStart, scene) };
        var launch = new LaunchOptions(type, Autoplay: true, Seed: seed, Bot: bot);
        using var file = new MemoryStream();
        using var writer = new ReplayWriter(file, new ReplayHeader(version, ReplayLaunch.Describe(launch), ClockStart, prefs.Entries()),
            () => ReplayLaunch.StateHash(scene));
        GameLaunch.Boot(scene, launch);
        var stats = RunStats.Of(scene);
        int frames = 0;
        while (stats.Wins + stats.Losses == 0 && frames < MaxFrames)
        {
            scene.Input.BeginFrame();
            writer.Add(InputFrame.Capture(scene.Input, FrameSeconds));
            scene.Step(FrameSeconds);
            writer.AfterStep();
            frames++;
        }
        bool won = stats.Wins > 0;
        byte[]? replay = null;
        if (!won)
        {
            writer.Finish();
            replay = file.ToArray();
        }
        return new Outcome(level, seed, won, stats.Portals, frames, replay);
    }
}
