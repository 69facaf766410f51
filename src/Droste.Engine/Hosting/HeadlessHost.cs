using System.Numerics;
using Droste.Engine.Diagnostics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

namespace Droste.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: a manual clock (a fixed frame time or a scripted sequence of them), scripted
/// pointer, keys, steering axis and gyroscope, and no drawing. Input set between steps is what the next frame sees.
/// <code>
/// using var host = new HeadlessHost(GameScene.Build);
/// host.PointerDown(new Vector2(270, 480));
/// host.Step(30);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly Queue<float> scriptedFrameTimes = new();
    private readonly List<ScheduledInput> scheduled = new();
    private readonly List<LogEntry> messages = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> heldKeys = new();
    private Vector2 pointerPosition;
    private bool pointerHeld;
    private bool pointerReleaseAfterNextFrame;
    private int pointerTapsBeforeNextFrame;
    private readonly List<Key> keyTapsBeforeNextFrame = new();
    private bool disposed;

    /// <summary>
    /// A host whose preference store lives in memory, or in <paramref name="dataFolder"/> when given.
    /// <paramref name="build"/>, when given, builds the scene at once (as a reload would).
    /// </summary>
    public HeadlessHost(Action<Scene>? build = null, string? dataFolder = null)
    {
        Log = new Logger();
        Log.MessageLogged += (text, stack, level) => messages.Add(new LogEntry(text, stack, level));
        Prefs = dataFolder == null ? new PreferenceStore() : PreferenceStore.Open(dataFolder, Log);
        Scene = new Scene(Log, Prefs);
        if (build != null) Scene.Load(build);
    }

    public Scene Scene { get; }

    public Logger Log { get; }

    public PreferenceStore Prefs { get; }

    /// <summary>Every message logged since the host was made, in order.</summary>
    public IReadOnlyList<LogEntry> Messages => messages;

    /// <summary>Frame time used when no scripted frame time is waiting.</summary>
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Frames stepped so far.</summary>
    public long Frame => Scene.Clock.Frame;

    /// <summary>Game seconds so far.</summary>
    public double Time => Scene.Clock.Time;

    public InputState Input => Scene.Input;

    // ---------------- clock ----------------

    /// <summary>The next frames take these times, one each, before falling back to <see cref="FrameSeconds"/>.</summary>
    public void ScriptFrameTimes(params float[] seconds)
    {
        foreach (float s in seconds) scriptedFrameTimes.Enqueue(s);
    }

    // ---------------- input ----------------

    /// <summary>The primary pointer is held down at <paramref name="position"/> (pixels, y up) from the next frame on.</summary>
    public void PointerDown(Vector2 position)
    {
        pointerPosition = position;
        pointerHeld = true;
        pointerReleaseAfterNextFrame = false;
    }

    /// <summary>The pointer is at <paramref name="position"/> from the next frame on, held or not.</summary>
    public void PointerMove(Vector2 position) => pointerPosition = position;

    /// <summary>The pointer is up from the next frame on.</summary>
    public void PointerUp()
    {
        pointerHeld = false;
        pointerReleaseAfterNextFrame = false;
    }

    /// <summary>The pointer goes down at <paramref name="position"/> in the next frame and up in the frame after.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        pointerReleaseAfterNextFrame = true;
    }

    /// <summary>
    /// A click at <paramref name="position"/> pressed and released between two frames, as a quick click or a
    /// touchpad tap reaches a host that polls once a frame.
    /// </summary>
    public void ClickWithinOneFrame(Vector2 position)
    {
        pointerPosition = position;
        pointerTapsBeforeNextFrame++;
    }

    /// <summary>The key pressed and released between two frames.</summary>
    public void TapKeyWithinOneFrame(Key key) => keyTapsBeforeNextFrame.Add(key);

    /// <summary>A tap at a fraction of the screen (0..1 from the bottom-left corner).</summary>
    public void TapAt(float x, float y) => Tap(new Vector2(x * Input.ScreenWidth, y * Input.ScreenHeight));

    /// <summary>The key is held from the next frame on.</summary>
    public void HoldKey(Key key) => heldKeys.Add(key);

    /// <summary>The key is up from the next frame on.</summary>
    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    /// <summary>Steering from keys or a stick: x right, y up, each -1..1.</summary>
    public void SetSteerAxis(Vector2 axis) => Input.SetSteerAxis(axis);

    /// <summary>The gyroscope's rotation rate, radians per second about the device's x, y and z axes.</summary>
    public void SetGyroRate(Vector3 radiansPerSecond) => Input.SetGyroRotationRate(radiansPerSecond);

    public void SetScreenSize(int width, int height) => Input.SetScreenSize(width, height);

    /// <summary>Runs <paramref name="action"/> just before frame <paramref name="frame"/> reads its input.</summary>
    public void At(long frame, Action<HeadlessHost> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (frame <= Frame) throw new ArgumentOutOfRangeException(nameof(frame), frame, $"Frame {Frame} has already been stepped.");
        scheduled.Add(new ScheduledInput(frame, action));
    }

    // ---------------- stepping ----------------

    /// <summary>Steps one frame: scheduled input, the input poll, then the scene's frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RunScheduled(Frame + 1);
        Input.BeginFrame();
        Input.SetPointer(pointerPosition, pointerHeld, pointerTapsBeforeNextFrame);
        pointerTapsBeforeNextFrame = 0;
        // Keys are fed after the new frame begins, so a key held since the last step reads as pressed in this frame.
        foreach (var key in AllKeys) Input.SetKey(key, heldKeys.Contains(key), CountTaps(key));
        keyTapsBeforeNextFrame.Clear();
        if (pointerReleaseAfterNextFrame)
        {
            pointerReleaseAfterNextFrame = false;
            pointerHeld = false;
        }
        float dt = scriptedFrameTimes.Count > 0 ? scriptedFrameTimes.Dequeue() : FrameSeconds;
        Scene.Step(dt);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed; returns the frames stepped.</summary>
    public int RunSeconds(float seconds)
    {
        double end = Time + seconds;
        int frames = 0;
        while (Time + 1e-9 < end)
        {
            Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before every frame); false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private int CountTaps(Key key)
    {
        int n = 0;
        foreach (var tapped in keyTapsBeforeNextFrame) if (tapped == key) n++;
        return n;
    }

    /// <summary>Saves the preference store, as a desktop host does at exit.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Prefs.Flush();
    }

    private void RunScheduled(long frame)
    {
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Frame != frame) continue;
            var action = scheduled[i].Action;
            scheduled.RemoveAt(i--);
            action(this);
        }
    }

    private readonly record struct ScheduledInput(long Frame, Action<HeadlessHost> Action);
}
