using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Game.Tests.GameFlow;

/// <summary>
/// A headless game started as the application starts it, at 60 frames per second, with the handles the flow
/// tests look at and the moves a test makes: taps, a portal flown into, a cube or a coin touched.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    public static readonly DateTime Noon = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public FlowHost(LaunchOptions? options = null, Action<PreferenceStore>? prefs = null, string? dataFolder = null, Action<MemoryDevice>? device = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Clock = new ManualLocalClock(Noon);
        var memoryDevice = new MemoryDevice { Clock = Clock };
        device?.Invoke(memoryDevice);
        Host.Scene.Device = memoryDevice;
        prefs?.Invoke(Host.Prefs);
        GameLaunch.Boot(Host.Scene, options ?? new LaunchOptions());
    }

    /// <summary>
    /// A returning player: the tutorial was started before, so runs go where they are asked to, and today's daily
    /// reward was granted already, so no panel covers the home screen.
    /// </summary>
    public static FlowHost Returning(LaunchOptions? options = null, Action<PreferenceStore>? prefs = null) =>
        new(options, p =>
        {
            p.SetInt("tutorial", 1);
            p.SetString("lastOpened", DateText.ToText(Noon));
            prefs?.Invoke(p);
        });

    public HeadlessHost Host { get; }

    public ManualLocalClock Clock { get; }

    public Scene Scene => Host.Scene;

    public MemoryDevice Device => (MemoryDevice)Scene.Device;

    /// <summary>The scene's manager, looked up again only after a reload: the wait conditions ask for it every frame.</summary>
    public Manager Manager
    {
        get
        {
            if (manager == null || managerLoad != Scene.LoadCount || manager.IsDestroyed)
            {
                manager = Scene.FindComponent<Manager>()!;
                managerLoad = Scene.LoadCount;
            }
            return manager;
        }
    }

    private Manager? manager;
    private int managerLoad;

    public Player Player => Manager.player;

    public Map Map => Manager.map;

    public EndUI EndUI => Manager.endUI;

    public GameUI Hud => Manager.gameUI;

    public Tutorial Tutorial => (Tutorial)Manager.ModeOf(Flow.Game.TUTORIAL)!;

    public Manager.State State => Manager.CurrentState;

    public void Step(int frames = 1) => Host.Step(frames);

    public int RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, int maxFrames = 1200, string what = "the condition")
    {
        if (!Host.RunUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxFrames} frames.");
    }

    /// <summary>Waits until the start menu has grown in.</summary>
    public FlowHost AtHome()
    {
        RunUntil(() => Manager.startUI.showing, what: "the start menu showing");
        return this;
    }

    /// <summary>Returns home through the manager and waits until the reloaded start menu has grown in.</summary>
    public FlowHost BackHome()
    {
        int loads = Scene.LoadCount;
        Manager.ReturnHome();
        RunUntil(() => Scene.LoadCount > loads, what: "the reload home");
        return AtHome();
    }

    /// <summary>Waits until the run's first layer and its portal (a planted layer, or a sphere layer's centre) exist.</summary>
    public FlowHost Flying()
    {
        RunUntil(() => State == Manager.State.GAME && (Map.nextZoom != null || Map.currentZoom is SphereZoomHolder) && Player.IsActive,
            what: "the run flying");
        return this;
    }

    /// <summary>A tap in the middle of the screen, lower half, where the home screen has no widget.</summary>
    public void TapEmptyScreen() => Tap(new Vector2(Host.Input.ScreenWidth * 0.5f, Host.Input.ScreenHeight * 0.45f));

    public void Tap(Vector2 pixels)
    {
        Host.Tap(pixels);
        Step(2);
    }

    /// <summary>A tap on the button where a drawn frame would show it (drawing places every rectangle first).</summary>
    public void Click(Button button)
    {
        Scene.Ui.Refresh();
        Tap(button.GetComponent<UIRect>()!.ScreenRect.Center);
    }

    public void Click(SceneObject buttonObject) => Click(buttonObject.GetComponent<Button>()!);

    /// <summary>
    /// Flies into the next portal: it is brought to the craft, and until the contact the other colliders of the
    /// current layer and of the portal's own layer (whose cubes and coins come along with it) are held off. The
    /// portal's layer gets its colliders back once it has reached the centre as the current layer; the layer
    /// left behind is background by then and keeps them off.
    /// </summary>
    public void PassPortal()
    {
        if (Map.currentZoom is SphereZoomHolder sphere)
        {
            PassSphereCentre(sphere);
            return;
        }
        int score = Player.score;
        var heldOff = new List<Collider>();
        RunUntil(() =>
        {
            if (Map.nextZoom == null) return false;
            HoldOff(Map.currentZoom, null);
            HoldOff(Map.nextZoom, heldOff);
            Map.nextZoom.SceneObject.Position = Player.SceneObject.Position;
            return Player.score > score;
        }, what: "a portal passed");
        // Out of the portal's grace period, so the next contact counts, and the portal's layer has reached the centre.
        RunSeconds(0.3f);
        foreach (var collider in heldOff) collider.Enabled = true;
    }

    /// <summary>
    /// The sphere's centre is reached by growing: it swells until it meets the craft, the current layer's obstacles
    /// held off meanwhile; they stay off, since that layer becomes background.
    /// </summary>
    private void PassSphereCentre(SphereZoomHolder sphere)
    {
        int score = Player.score;
        RunUntil(() =>
        {
            HoldOff(sphere, null);
            var centre = sphere.Centre;
            if (centre != null) centre.LocalScale *= 1.2f;
            return Player.score > score;
        }, what: "the sphere's centre reached");
        RunSeconds(0.3f);
    }

    private static void HoldOff(ZoomHolder? layer, List<Collider>? heldOff)
    {
        if (layer == null) return;
        foreach (var section in layer.Sections)
            for (int i = 0; i < section.ChildCount; i++)
            {
                var collider = section.GetChild(i).GetComponent<Collider>();
                if (collider == null || !collider.Enabled || collider.Tag == "Reward") continue;
                collider.Enabled = false;
                heldOff?.Add(collider);
            }
    }

    /// <summary>A cube touches the craft in the next frame.</summary>
    public void HitCube() => Touch("Enemy");

    /// <summary>A coin touches the craft in the next frame (10 coins for the run).</summary>
    public void PickCoin() => Touch("Coin");

    private void Touch(string tag)
    {
        var o = Scene.CreateObject(tag);
        o.Tag = tag;
        o.Position = Player.SceneObject.Position;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        Step(2);
    }

    /// <summary>Messages logged at the exception level, as text with their stacks.</summary>
    public IEnumerable<string> Exceptions() =>
        Host.Messages.Where(m => m.Level == LogLevel.Exception).Select(m => m.Text + "\n" + m.StackTrace);

    public void Dispose() => Host.Dispose();
}
