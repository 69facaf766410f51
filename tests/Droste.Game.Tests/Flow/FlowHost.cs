/*
 * Wraps a HeadlessHost with an in-memory device and a hand-driven clock, and boots the game in it.
 * Tests step it and read the scene through its properties, which search again on each read and so
 * follow a reload. Disposing it disposes the host.
 */
using Droste.Engine.Hosting;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A headless game started as the application starts it, with the handles the flow tests look at.</summary>
internal sealed class FlowHost : IDisposable
{
    /// <summary>
    /// The clock, the device and the seeded preferences go in before Boot, so that the game starts
    /// with them; a preference set later would miss whatever is read at start-up.
    /// </summary>
    public FlowHost(LaunchOptions? options = null, string? dataFolder = null, Action<PreferenceStore>? prefs = null, DateTime? now = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Clock = new ManualLocalClock(now ?? new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Host.Scene.Device = new MemoryDevice { Clock = Clock };
        prefs?.Invoke(Host.Prefs);
        GameLaunch.Boot(Host.Scene, options ?? new LaunchOptions());
    }

    public HeadlessHost Host { get; }

    public ManualLocalClock Clock { get; }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// The cast holds as long as the scene keeps the device set in the constructor; another type
    /// would throw.
    /// </summary>
    public MemoryDevice Device => (MemoryDevice)Scene.Device;

    public Manager Manager => Scene.FindComponent<Manager>()!;

    public Player Player => Scene.FindComponent<Player>(includeInactive: true)!;

    public Map Map => Scene.FindComponent<Map>(includeInactive: true)!;

    public EndUI EndUI => Manager.endUI;

    public GameUI Hud => Manager.gameUI;

    public Tutorial Tutorial => Manager.tutorialMode;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Messages logged at the exception level, as text with their stacks.</summary>
    public IEnumerable<string> Exceptions() =>
        Host.Messages.Where(m => m.Level == LogLevel.Exception).Select(m => m.Text + "\n" + m.StackTrace);

    public void Dispose() => Host.Dispose();
}
