using Droste.Engine.Audio;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.UI;

namespace Droste.Engine.SceneGraph;

public sealed partial class Scene
{
    private UiSystem? ui;

    /// <summary>Fog, background, light, the main camera and the live drawable components.</summary>
    public RenderSettings Render { get; } = new();

    /// <summary>Canvases, pointer dispatch to widgets, ray casts, immediate labels and the UI draw list.</summary>
    public UiSystem Ui => ui ??= new UiSystem(this);

    /// <summary>This frame's pointer, keys, gyroscope and screen size, fed by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>Listener volume and the live audio sources.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Vibration, clipboard, version, data folder, files, links and the local clock; hosts replace the in-memory default.</summary>
    public IDevice Device { get; set; } = new MemoryDevice();

    /// <summary>Real frame times as the host measured them (the window's frame interval); empty in hosts that measure none.</summary>
    public FrameTimes FrameTimes { get; } = new();
}
