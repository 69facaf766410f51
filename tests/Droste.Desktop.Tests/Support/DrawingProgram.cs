using Droste.Desktop.Rendering;
using Droste.Desktop.TestScene;
using Droste.Desktop.Ui;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// The test assembly run as a program: draws many frames through a hidden window of its own process and prints
/// what each measured frame allocated, one "frame N: B" line per frame. The long drawing checks run this way, each
/// in a child process on a display of its own, so they go side by side instead of one after another in the test
/// process's single window.
/// </summary>
internal static class DrawingProgram
{
    /// <summary>
    /// The smallest window the game allows: what a frame allocates does not depend on the window's size, and the
    /// software renderer has a quarter of the pixels to go through.
    /// </summary>
    private const int Width = 270, Height = 480;

    /// <summary>The test scene with <c>scene [EFFECT...]</c>, the game with <c>game START|- PANEL|-</c>.</summary>
    public static int Main(string[] args)
    {
        if (args is not (["scene", ..] or ["game", _, _]))
        {
            Console.Error.WriteLine("usage: scene [EFFECT...] | game START|- PANEL|-");
            return 2;
        }
        InProcessWindow.Ensure(Environment.GetEnvironmentVariable("DISPLAY") ?? "", Width, Height);
        Draw(args);
        // After the drawing's GPU objects are let go: they need the window's context.
        InProcessWindow.Close();
        return 0;
    }

    private static void Draw(string[] args)
    {
        var log = new Logger();
        using var shaders = new ShaderLibrary(log);
        using var fonts = new FontSet(null, log);
        using var presenter = new FramePresenter(shaders, fonts, log);
        if (args is ["scene", .. var effects]) TestScene(presenter, effects);
        else Game(presenter, args[1] == "-" ? null : args[1], args[2] == "-" ? null : args[2]);
    }

    private static void TestScene(FramePresenter presenter, string[] effects)
    {
        using var host = new HeadlessHost(s => TestSceneBuilder.Build(s, effects));
        host.SetScreenSize(Width, Height);
        host.Step();
        Measure(host, presenter, warmUp: 30, frames: 120);
    }

    private static void Game(FramePresenter presenter, string? start, string? panel)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), """{"tutorial": 1, "lastOpened": "2099-01-01 00:00:00"}""");
        using var host = new HeadlessHost(dataFolder: data.Path);
        host.SetScreenSize(Width, Height);
        var type = start == null ? (GameType?)null : Enum.Parse<GameType>(start);
        GameLaunch.Boot(host.Scene, new LaunchOptions(type, Autoplay: start != null, Seed: 7, OpenPanel: panel));
        Measure(host, presenter, warmUp: 240, frames: 240);
    }

    /// <summary>Steps and draws <paramref name="warmUp"/> frames, then prints the bytes each of the next frames' drawing allocated.</summary>
    private static void Measure(HeadlessHost host, FramePresenter presenter, int warmUp, int frames)
    {
        for (int i = 0; i < warmUp; i++)
        {
            host.Step();
            presenter.Present(host.Scene, Width, Height);
        }
        var allocated = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            presenter.Present(host.Scene, Width, Height);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < frames; i++) Console.WriteLine($"frame {i}: {allocated[i]} B");
    }
}
