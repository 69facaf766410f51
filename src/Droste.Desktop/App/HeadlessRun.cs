/*
 * Loads the scene, then steps it in a loop that never waits between frames. A finished replay or a
 * reached --frames or --runs limit ends the loop with a summary line; a shutdown signal ends it
 * without one.
 */
using Droste.Desktop.Cli;
using Droste.Desktop.Diagnostics;
using Droste.Desktop.Replay;
using Droste.Engine.SceneGraph;

namespace Droste.Desktop.App;

/// <summary>Steps the game without a window, as fast as it goes, always with the fixed 1/60 s step.</summary>
internal static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(Scene scene, DesktopOptions options, TextWriter output, FrameLog? frameLog = null, SessionReplay? replay = null)
    {
        replay ??= SessionReplay.None;
        SceneBoot.Load(scene, options);
        var input = scene.Input;
        var recorder = new FrameRecorder(scene.FrameTimes, frameLog, windowed: false);
        long frames = 0;
        using var shutdown = new ShutdownSignal();
        while (!shutdown.Requested)
        {
            if (replay.Over)
            {
                output.WriteLine(SceneBoot.SummaryLine(scene, options, frames));
                break;
            }
            recorder.BeginUpdate();
            input.BeginFrame();
            float dt = FrameSeconds;
            // The step goes by reference, so the replay can change its length before the scene
            // takes it.
            replay.BeforeStep(input, ref dt);
            scene.Step(dt);
            replay.AfterStep();
            recorder.EndUpdate();
            recorder.EndFrame();
            frames++;
            // Checked after the count goes up: --frames 1 ends after one step, and so does
            // --frames 0.
            if (!SceneBoot.Done(scene, options, frames)) continue;
            output.WriteLine(SceneBoot.SummaryLine(scene, options, frames));
            break;
        }
        return 0;
    }
}
