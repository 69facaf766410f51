using System.Numerics;
using Droste.Engine.Input;

namespace Droste.Engine.Replay;

/// <summary>
/// One frame's input as the game reads it after the host fed it: the frame's delta, the pointer, the held keys,
/// the wheel, the screen size, the gyroscope and the steering axis. Taps that fell between two polls are already
/// resolved into held states here, so playing a frame back needs no knowledge of the device.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public float Dt;
    public Vector2 Pointer;
    /// <summary>Bit <c>(int)key</c> for each held key; <see cref="PointerBit"/> for the held pointer.</summary>
    public uint Buttons;
    public float Scroll;
    public int ScreenWidth;
    public int ScreenHeight;
    public Vector3 Gyro;
    public Vector2 Steer;

    public const uint PointerBit = 1u << 31;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public static InputFrame Capture(InputState input, float dt)
    {
        uint buttons = input.PointerHeld ? PointerBit : 0u;
        foreach (var key in Keys)
            if (input.KeyHeld(key)) buttons |= 1u << (int)key;
        return new InputFrame
        {
            Dt = dt,
            Pointer = input.PointerPosition,
            Buttons = buttons,
            Scroll = input.ScrollDelta,
            ScreenWidth = input.ScreenWidth,
            ScreenHeight = input.ScreenHeight,
            Gyro = input.GyroRotationRate,
            Steer = input.SteerAxis,
        };
    }

    /// <summary>Feeds this frame into <paramref name="input"/> (after its <see cref="InputState.BeginFrame"/>), as a host would.</summary>
    public readonly void ApplyTo(InputState input)
    {
        input.SetScreenSize(ScreenWidth, ScreenHeight);
        input.SetPointer(Pointer, (Buttons & PointerBit) != 0);
        foreach (var key in Keys) input.SetKey(key, (Buttons & (1u << (int)key)) != 0);
        input.SetScroll(Scroll);
        input.SetGyroRotationRate(Gyro);
        input.SetSteerAxis(Steer);
    }

    public readonly bool Equals(InputFrame other) =>
        Dt.Equals(other.Dt) && Pointer.Equals(other.Pointer) && Buttons == other.Buttons && Scroll.Equals(other.Scroll)
        && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight && Gyro.Equals(other.Gyro) && Steer.Equals(other.Steer);

    public override readonly bool Equals(object? obj) => obj is InputFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Dt, Pointer, Buttons, Scroll, ScreenWidth, ScreenHeight, Gyro, Steer);
}
