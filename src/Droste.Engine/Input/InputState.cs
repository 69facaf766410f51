using System.Numerics;

namespace Droste.Engine.Input;

/// <summary>
/// This frame's input as the host saw it before the frame: the primary pointer (pixels, origin bottom-left, y up),
/// keys, the steering axis, the gyroscope and the screen size. Hosts call <see cref="BeginFrame"/>, then feed the
/// current state; presses and releases are the changes between two frames. A press and release that both fell
/// between two polls (a quick click or key tap) is reported by the host as a tap and is not lost: it reads as
/// held for one frame and released in the next.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldBefore = new bool[KeyCount];
    private readonly int[] pendingKeyTaps = new int[KeyCount];
    private int pendingPointerTaps;
    private bool pointerHeld;
    private bool pointerHeldBefore;
    private Vector2 pointerBefore;
    private float pendingScroll;
    private int targetFrameRate = 60;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => pointerHeld && !pointerHeldBefore;

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerUp => !pointerHeld && pointerHeldBefore;

    public bool PointerHeld => pointerHeld;

    /// <summary>Pixels from the bottom-left corner, y up. Kept where it was last seen while the pointer is away.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta => PointerPosition - pointerBefore;

    /// <summary>Scroll wheel movement this frame: positive scrolls content up (wheel away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Rotation rate of the device in radians per second about its x, y and z axes (zero without a gyroscope).</summary>
    public Vector3 GyroRotationRate { get; private set; }

    /// <summary>Switched on by the game when it steers by gyroscope; a desktop host then feeds keys and stick as a rotation rate.</summary>
    public bool GyroEnabled { get; set; }

    /// <summary>Steering from arrow keys, WASD or a gamepad stick: x right, y up, each -1..1.</summary>
    public Vector2 SteerAxis { get; private set; }

    /// <summary>Frames per second the game asks for; the host honours it.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = Math.Clamp(value, 1, 1000);
    }

    /// <summary>The key went down this frame.</summary>
    public bool KeyDown(Key key) => held[(int)key] && !heldBefore[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool KeyUp(Key key) => !held[(int)key] && heldBefore[(int)key];

    public bool KeyHeld(Key key) => held[(int)key];

    // ---------------- fed by the host ----------------

    /// <summary>Starts a new frame of input: this frame's states become the previous ones.</summary>
    public void BeginFrame()
    {
        pointerHeldBefore = pointerHeld;
        pointerBefore = PointerPosition;
        held.AsSpan().CopyTo(heldBefore);
        ScrollDelta = pendingScroll;
        pendingScroll = 0f;
    }

    /// <summary>
    /// The pointer's state at this poll; <paramref name="tapsSincePoll"/> counts presses that were released again
    /// before this poll saw them. Each reads as a frame held, then a frame released.
    /// </summary>
    public void SetPointer(Vector2 position, bool isHeld, int tapsSincePoll = 0)
    {
        PointerPosition = position;
        pointerHeld = TakeTap(isHeld, pointerHeldBefore, ref pendingPointerTaps, tapsSincePoll);
    }

    /// <summary>The key's state at this poll, with the taps that came and went since the last (as for the pointer).</summary>
    public void SetKey(Key key, bool isHeld, int tapsSincePoll = 0) =>
        held[(int)key] = TakeTap(isHeld, heldBefore[(int)key], ref pendingKeyTaps[(int)key], tapsSincePoll);

    /// <summary>Held as reported, or held for this frame to play back a tap that a poll would have missed.</summary>
    private static bool TakeTap(bool isHeld, bool heldLastFrame, ref int pending, int tapsSincePoll)
    {
        if (isHeld)
        {
            pending = 0;
            return true;
        }
        pending = Math.Min(pending + Math.Max(0, tapsSincePoll), 4);
        if (pending == 0 || heldLastFrame) return false;
        pending--;
        return true;
    }

    /// <summary>This frame's wheel movement (call after <see cref="BeginFrame"/>).</summary>
    public void SetScroll(float delta) => ScrollDelta = delta;

    /// <summary>Wheel movement that counts for the next frame to begin (for scripts that run before <see cref="BeginFrame"/>).</summary>
    public void AddScroll(float delta) => pendingScroll += delta;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetGyroRotationRate(Vector3 radiansPerSecond) => GyroRotationRate = radiansPerSecond;

    public void SetSteerAxis(Vector2 axis) => SteerAxis = Vector2.Clamp(axis, -Vector2.One, Vector2.One);
}
