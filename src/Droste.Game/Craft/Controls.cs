using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Craft;

/// <summary>
/// Turns the primary pointer into a held flag and a per-frame drag offset in percent of the screen. On the
/// desktop the steering axis (arrow keys, WASD, a stick) acts as a steady drag in the same direction while the
/// pointer is up, so a key, a stick and a drag that point the same way steer alike in either drag scheme.
/// </summary>
public sealed class Controls : Component
{
    /// <summary>Drag speed of a fully deflected steering axis, in percent of the screen per second.</summary>
    public const float AxisDragSpeed = 45f;

    public bool touchDown;
    public Vector2 mouseOffset;
    private Vector2 lastPosition;
    private bool axisDrag;

    /// <summary>True while <see cref="touchDown"/> comes from the steering axis rather than the pointer.</summary>
    public bool SteeringByAxis => axisDrag;

    /// <summary>Before the craft and the manager, so they read this frame's movement.</summary>
    public override int UpdateOrder => -100;

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (input.PointerDown)
        {
            touchDown = true;
            axisDrag = false;
            lastPosition = input.PointerPosition;
        }
        if (input.PointerUp)
        {
            touchDown = false;
            return;
        }
        if (touchDown && !axisDrag)
        {
            Vector2 p = input.PointerPosition;
            mouseOffset = new Vector2(
                (p.X - lastPosition.X) / input.ScreenWidth * 100f,
                (p.Y - lastPosition.Y) / input.ScreenHeight * 100f);
            lastPosition = p;
            return;
        }
        SteerByAxis(input.SteerAxis);
    }

    private void SteerByAxis(Vector2 axis)
    {
        if (axis != Vector2.Zero)
        {
            touchDown = true;
            axisDrag = true;
            mouseOffset = axis * (AxisDragSpeed * Scene.Clock.DeltaTime);
        }
        else if (axisDrag)
        {
            touchDown = false;
            axisDrag = false;
        }
    }
}
