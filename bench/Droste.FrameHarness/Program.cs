using System.Globalization;
using Droste.FrameHarness;
using Raylib_cs;
using GameType = Droste.Game.Flow.Game;

// The frame-time harness, in one window of one size with vsync off. First the real game view: a seeded bot run of
// LEVELS and of INFINITE held mid-flight (world, craft, HUD, bloom), drawn by the game's backend and by a bare
// native loop drawing the same geometry with the same passes, three runs each, the median ratio reported. Then
// 2,000 lit, fogged cubes and the heaviest free-fly view (level 46, three layers), the same comparison; then the
// desktop game's resident memory after a minute.
// Usage: dotnet run -c Release --project bench/Droste.FrameHarness [-- --frames N] [--runs N] [--rss-seconds S | --no-rss]
int frames = 600, warmup = 120, rssSeconds = 60, runs = 3;
bool rss = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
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
Console.WriteLine($"window={Width}x{Height} vsync=off frames={frames} per loop and run (after {warmup} warm-up), runs={runs}");

foreach (var type in new[] { GameType.LEVELS, GameType.INFINITE })
{
    using var view = new GameView(type, seed: 7, frames: 600, Width, Height);
    using var bare = new BareGameLoop(view.Host.Scene, Width, Height);
    using var ours = new EngineLoop(view.Host.Scene, Width, Height);
    Compare(view.Name, bare.Frame, ours.Frame, target: 1.15);
}
using (var bareCubes = new BareLoop())
using (var cubes = new EngineLoop(Width, Height))
    Compare($"{CubeField.Count} cubes", bareCubes.Frame, cubes.Frame, target: 1.30);
// The free-fly world's heaviest view: the game's own scene against its meshes drawn bare.
using (var freeFly = new EngineLoop(Width, Height, FreeFlyView.Build, FreeFlyView.Prepare))
using (var bareFreeFly = new BareSceneLoop(freeFly.Scene))
    Compare($"free-fly view, level 46, three layers: {bareFreeFly.Instances} meshes in {bareFreeFly.DrawCalls} batches",
        bareFreeFly.Frame, freeFly.Frame, target: 1.20);
Raylib.CloseWindow();
if (rss)
{
    var (kb, summary) = ResidentMemory.Measure(rssSeconds, ["--fixed-step"]);
    Console.WriteLine($"desktop game resident memory after {rssSeconds} s in the window: {kb / 1024.0:0.0} MB (target under 200 MB)");
    if (summary.Length > 0) Console.WriteLine($"  ({summary.Split('\n')[^1]})");
}
return 0;

void Compare(string name, Action bareFrame, Action ourFrame, double target)
{
    for (int f = 0; f < warmup; f++)
    {
        bareFrame();
        ourFrame();
    }
    var ratios = new double[runs];
    var bare = new FrameTimer[runs];
    var ours = new FrameTimer[runs];
    for (int run = 0; run < runs; run++)
    {
        bare[run] = new FrameTimer(frames);
        ours[run] = new FrameTimer(frames);
        // The two loops take turns in rounds, so load from elsewhere on the machine falls on both alike.
        const int Rounds = 5;
        for (int round = 0; round < Rounds; round++)
        {
            Measure(bare[run], bareFrame, frames / Rounds);
            Measure(ours[run], ourFrame, frames / Rounds);
        }
        ratios[run] = ours[run].MeanMs / bare[run].MeanMs;
    }
    int median = Enumerable.Range(0, runs).OrderBy(r => ratios[r]).ElementAt(runs / 2);
    Console.WriteLine($"{name}:");
    Console.WriteLine($"  bare loop:    mean {bare[median].MeanMs:0.000} ms  p95 {bare[median].PercentileMs(0.95):0.000} ms");
    Console.WriteLine($"  engine loop:  mean {ours[median].MeanMs:0.000} ms  p95 {ours[median].PercentileMs(0.95):0.000} ms");
    Console.WriteLine($"  ratio (ours / bare, mean): runs {string.Join(" ", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))}, median {ratios[median]:0.00}  (target at most {target:0.00})");
}

// The reference for start-up: a bare native window that shows one cleared frame and closes.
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
