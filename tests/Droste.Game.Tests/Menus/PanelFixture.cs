using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Engine.UI;
using Droste.Game.SceneSetup;

namespace Droste.Game.Tests.Menus;

/// <summary>A headless scene holding the real panels, the camera they filter and the sound effects.</summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture(Action<PreferenceStore>? prefs = null, DateTime? now = null)
    {
        Host = new HeadlessHost();
        prefs?.Invoke(Host.Prefs);
        Clock = new ManualLocalClock(now ?? new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Local));
        Host.Scene.Device = new MemoryDevice { Clock = Clock };
        Host.Scene.Load(Build);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public ManualLocalClock Clock { get; }

    public Panels Panels { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public MemoryDevice Device => (MemoryDevice)Host.Scene.Device;

    private void Build(Scene scene)
    {
        Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        AudioSetup.Build(scene);
        Panels = PanelsSetup.Build(scene, Camera, null);
    }

    /// <summary>Reloads the scene, as a retry or a return home does, and steps into the new one.</summary>
    public void Reload()
    {
        Scene.RequestReload();
        Host.Step(1);
    }

    /// <summary>Screen pixel at the centre of a UI object.</summary>
    public Vector2 CentreOf(Component widget)
    {
        // Where a drawn frame shows it: drawing runs the layouts and places every rectangle first.
        Host.Scene.Ui.Refresh();
        return widget.GetComponent<UIRect>()!.ScreenRect.Center;
    }

    /// <summary>The button named <paramref name="name"/> under <paramref name="root"/>, shown or not.</summary>
    public static Button FindButton(SceneObject root, string name)
    {
        var list = new List<Button>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.Find(b => b.SceneObject.Name == name) ?? throw new InvalidOperationException($"No button '{name}'.");
    }

    public void Dispose() => Host.Dispose();
}
