using System.Numerics;
using Droste.Engine.Input;
using Raylib_cs;

namespace Droste.Desktop.Input;

/// <summary>
/// Feeds the engine's input from the window before each frame: left mouse button or first touch as the primary
/// pointer (y turned up), the keys the game reads, and steering from arrow keys, WASD and the first gamepad's left
/// stick, passed on as the gyroscope's rotation rate while the game steers by gyroscope. Presses that were
/// released again before this poll (a quick click, a key tap) are passed on as taps, so none is lost: keys from
/// raylib's queue of pressed keys, clicks from the X server's raw button events.
/// </summary>
internal static class DesktopInput
{
    /// <summary>Rotation rate fed as the gyroscope's at full steering deflection, radians per second.</summary>
    public const float GyroRateAtFullSteer = 2f;
    private const float StickDeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey Native)[] Keys =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11), (Key.Backquote, KeyboardKey.Grave),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.F12, KeyboardKey.F12),
    ];

    private static readonly int[] keyTaps = new int[Keys.Length];
    private static RawButtonEdges? rawButton;
    private static bool rawButtonTried;
    private static bool raylibEdgeLastFrame;

    public static void Feed(InputState input, int width, int height)
    {
        input.BeginFrame();
        input.SetScreenSize(width, height);

        Vector2 position;
        bool held;
        int taps = ClicksMissedByThePoll();
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        input.SetPointer(new Vector2(position.X, height - position.Y), held, held ? 0 : taps);
        input.SetScroll(Raylib.GetMouseWheelMove());

        CountQueuedKeyPresses();
        bool enterHeld = Raylib.IsKeyDown(KeyboardKey.KpEnter);
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Native) || (Keys[i].Key == Key.Enter && enterHeld);
            input.SetKey(Keys[i].Key, down, down ? 0 : keyTaps[i]);
        }

        var steer = SteerFromKeys(input) + SteerFromGamepad();
        steer = Vector2.Clamp(steer, -Vector2.One, Vector2.One);
        input.SetSteerAxis(steer);
        // Up raises the nose (negative pitch), right turns right (positive yaw); the gyroscope's steering negates both.
        input.SetGyroRotationRate(input.GyroEnabled ? GyroRate(steer) : Vector3.Zero);
    }

    /// <summary>Presses since the last poll, from raylib's queue: it keeps a key pressed and released inside one poll.</summary>
    private static void CountQueuedKeyPresses()
    {
        Array.Clear(keyTaps);
        for (int native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Native == native || (Keys[i].Key == Key.Enter && native == (int)KeyboardKey.KpEnter)) keyTaps[i]++;
        }
    }

    /// <summary>
    /// Left-button clicks that began and ended since the last poll over this window, which the polled level
    /// cannot show; none in a frame next to one where the poll saw an edge itself, so a click is never counted twice.
    /// </summary>
    private static int ClicksMissedByThePoll()
    {
        if (!rawButtonTried)
        {
            rawButtonTried = true;
            rawButton = RawButtonEdges.TryOpen();
        }
        int taps = rawButton?.Poll() ?? 0;
        bool raylibEdge = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool counted = !raylibEdge && !raylibEdgeLastFrame && Raylib.IsCursorOnScreen();
        raylibEdgeLastFrame = raylibEdge;
        return counted ? taps : 0;
    }

    public static Vector3 GyroRate(Vector2 steer) => new(steer.Y * GyroRateAtFullSteer, -steer.X * GyroRateAtFullSteer, 0f);

    private static Vector2 SteerFromKeys(InputState input)
    {
        float x = (input.KeyHeld(Key.Right) || input.KeyHeld(Key.D) ? 1f : 0f) - (input.KeyHeld(Key.Left) || input.KeyHeld(Key.A) ? 1f : 0f);
        float y = (input.KeyHeld(Key.Up) || input.KeyHeld(Key.W) ? 1f : 0f) - (input.KeyHeld(Key.Down) || input.KeyHeld(Key.S) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static Vector2 SteerFromGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescale so the stick starts from zero at the dead zone's edge.
        return stick / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }
}
