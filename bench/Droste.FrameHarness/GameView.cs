using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.FrameHarness;

/// <summary>
/// The real game at one moment: a seeded bot run of a game type, stepped to a frame mid-flight and held there,
/// so that both loops draw exactly the same view (camera, world, craft, HUD, post effects) frame after frame.
/// </summary>
internal sealed class GameView : IDisposable
{
    private readonly string dataFolder;

    public GameView(GameType type, int seed, int frames, int width, int height)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "droste-harness-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        // A player past the tutorial who has collected today's reward: the run starts at once.
        File.WriteAllText(Path.Combine(dataFolder, "prefs.json"), """{"tutorial": 1, "lastOpened": "2099-01-01 00:00:00"}""");
        Host = new HeadlessHost(dataFolder: dataFolder);
        Host.SetScreenSize(width, height);
        GameLaunch.Boot(Host.Scene, new LaunchOptions(type, Autoplay: true, Seed: seed));
        Host.Step(frames);
        Name = $"{type} frame {frames}";
    }

    public HeadlessHost Host { get; }

    public string Name { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
