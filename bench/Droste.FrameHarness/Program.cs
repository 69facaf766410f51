using System.Globalization;
using Droste.FrameHarness;
using Raylib_cs;

// The frame-time harness: the same 2,000 lit, fogged cubes drawn by a bare native loop and by the engine's
// backend, in one window of one size with vsync off; then the heaviest free-fly view (level 46, three layers)
// the same way; then the desktop game's resident memory after a minute.
// Usage: dotnet run -c Release --project bench/Droste.FrameHarness [-- --frames N] [--rss-seconds S | --no-rss]
int frames = 600, warmup = 120, rssSeconds = 60;
bool rss = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--rss-seconds": rssSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--no-rss": rss = false; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

const int Width = 540, Height = 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(0);
Raylib.InitWindow(Width, Height, "Droste frame harness");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window: run under a display or xvfb-run");
    return 1;
}
Raylib.SetTargetFPS(0);

// The two loops take turns in rounds, so load from elsewhere on the machine falls on both alike.
const int Rounds = 5;
var bare = new FrameTimer(frames);
var ours = new FrameTimer(frames);
using (var bareLoop = new BareLoop())
using (var engineLoop = new EngineLoop(Width, Height))
{
    for (int f = 0; f < warmup; f++)
    {
        bareLoop.Frame();
        engineLoop.Frame();
    }
    for (int round = 0; round < Rounds; round++)
    {
        Measure(bare, bareLoop.Frame, frames / Rounds);
        Measure(ours, engineLoop.Frame, frames / Rounds);
    }
}

// The free-fly world's heaviest view: the game's own scene against its meshes drawn bare.
var bareView = new FrameTimer(frames);
var oursView = new FrameTimer(frames);
int viewDraws, viewInstances;
using (var engineLoop = new EngineLoop(Width, Height, FreeFlyView.Build, FreeFlyView.Prepare))
using (var bareLoop = new BareSceneLoop(engineLoop.Scene))
{
    viewDraws = bareLoop.DrawCalls;
    viewInstances = bareLoop.Instances;
    for (int f = 0; f < warmup; f++)
    {
        bareLoop.Frame();
        engineLoop.Frame();
    }
    for (int round = 0; round < Rounds; round++)
    {
        Measure(bareView, bareLoop.Frame, frames / Rounds);
        Measure(oursView, engineLoop.Frame, frames / Rounds);
    }
}
Raylib.CloseWindow();

Console.WriteLine($"cubes={CubeField.Count} window={Width}x{Height} vsync=off frames={frames} (after {warmup} warm-up)");
Console.WriteLine($"bare loop:    mean {bare.MeanMs:0.000} ms  p95 {bare.PercentileMs(0.95):0.000} ms");
Console.WriteLine($"engine loop:  mean {ours.MeanMs:0.000} ms  p95 {ours.PercentileMs(0.95):0.000} ms");
Console.WriteLine($"ratio (ours / bare, mean): {ours.MeanMs / bare.MeanMs:0.00}  (target at most 1.30)");
Console.WriteLine($"free-fly view, level 46, three layers: {viewInstances} meshes in {viewDraws} batches");
Console.WriteLine($"bare loop:    mean {bareView.MeanMs:0.000} ms  p95 {bareView.PercentileMs(0.95):0.000} ms");
Console.WriteLine($"engine loop:  mean {oursView.MeanMs:0.000} ms  p95 {oursView.PercentileMs(0.95):0.000} ms");
Console.WriteLine($"ratio (ours / bare, mean): {oursView.MeanMs / bareView.MeanMs:0.00}  (target at most 1.20)");

if (rss)
{
    var (kb, summary) = ResidentMemory.Measure(rssSeconds, ["--fixed-step"]);
    Console.WriteLine($"desktop game resident memory after {rssSeconds} s in the window: {kb / 1024.0:0.0} MB (target under 200 MB)");
    if (summary.Length > 0) Console.WriteLine($"  ({summary.Split('\n')[^1]})");
}
return 0;

static void Measure(FrameTimer timer, Action frame, int count)
{
    frame();
    timer.Start();
    for (int i = 0; i < count; i++)
    {
        frame();
        timer.Tick();
    }
}
