using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Game.Menus;

namespace Droste.Game.Craft;

/// <summary>
/// Turns the primary pointer into a held flag and a per-frame drag offset in percent of the screen. On the
/// desktop the steering axis (arrow keys, WASD, a stick) acts as a steady drag while the pointer is up, drawn
/// so that the craft heads where the key points in both drag schemes (the inverted scheme's drag runs the
/// other way, as a finger grabbing the world would).
/// </summary>
public sealed class Controls : Component
{
    /// <summary>Drag speed of a fully deflected steering axis, in percent of the screen per second.</summary>
    public const float AxisDragSpeed = 45f;

    public bool touchDown;
    public Vector2 mouseOffset;
    private Vector2 lastPosition;
    private bool axisDrag;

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
            float scheme = SettingsUI.Of(Scene).ControlType == 1 ? -1f : 1f;
            mouseOffset = axis * (scheme * AxisDragSpeed * Scene.Clock.DeltaTime);
        }
        else if (axisDrag)
        {
            touchDown = false;
            axisDrag = false;
        }
    }
}
