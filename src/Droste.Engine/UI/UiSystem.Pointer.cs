using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

public sealed partial class UiSystem
{
    private long dispatchedFrame = -1;
    private SceneObject? pressTarget;
    private ScrollView? pressScroll;
    private Vector2 pressPosition;
    private bool dragging;

    /// <summary>Pixels the pointer must travel inside a scroll view before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The object that took the current press (null when none or when it turned into a drag).</summary>
    public SceneObject? PressedObject => pressTarget;

    /// <summary>Runs <see cref="DispatchPointer"/> at most once per frame (the canvases call it first thing in the frame).</summary>
    internal void DispatchPointerOnce()
    {
        long frame = scene.Clock.Frame;
        if (dispatchedFrame == frame) return;
        dispatchedFrame = frame;
        DispatchPointer();
    }

    /// <summary>
    /// Turns this frame's pointer input into presses, releases, clicks, drags and wheel scrolls: a press goes to the
    /// topmost hit object with a press handler (or its nearest such ancestor); the release goes to the same object,
    /// telling whether the pointer is still over it.
    /// </summary>
    public void DispatchPointer()
    {
        var input = scene.Input;
        Vector2 position = input.PointerPosition;

        if (input.ScrollDelta != 0f)
        {
            var view = FindUp<ScrollView>(RaycastTop(position));
            view?.ScrollBy(-input.ScrollDelta * view.WheelStep);
        }

        if (input.PointerDown)
        {
            var hit = RaycastTop(position);
            pressTarget = FindHandlerObject(hit);
            pressScroll = FindUp<ScrollView>(hit);
            pressPosition = position;
            dragging = false;
            if (pressTarget != null) SendPress(pressTarget);
        }
        else if (input.PointerHeld && pressScroll != null)
        {
            FollowDrag(input, position);
        }

        if (input.PointerUp)
        {
            if (pressTarget != null)
            {
                var target = pressTarget;
                pressTarget = null;
                bool over = IsAncestorOrSelf(target, RaycastTop(position));
                SendRelease(target, over);
            }
            if (dragging && pressScroll != null) pressScroll.EndDrag();
            pressScroll = null;
            dragging = false;
        }
    }

    private void FollowDrag(InputState input, Vector2 position)
    {
        var view = pressScroll!;
        if (view.IsDestroyed || !view.IsActiveAndEnabled)
        {
            pressScroll = null;
            return;
        }
        if (!dragging)
        {
            if (Vector2.Distance(position, pressPosition) < DragThreshold) return;
            dragging = true;
            if (pressTarget != null)
            {
                var cancelled = pressTarget;
                pressTarget = null;
                SendRelease(cancelled, over: false);
            }
            view.BeginDrag();
        }
        var frame = UiFrame.Of(view.SceneObject);
        float pixelsPerUnit = frame.PixelsPerUnit * MathF.Abs(frame.Scale.Y);
        if (pixelsPerUnit > 0f) view.Drag(input.PointerDelta.Y / pixelsPerUnit, scene.Clock.DeltaTime);
    }

    private static void SendPress(SceneObject target)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is IPressHandler handler && c.IsActiveAndEnabled) handler.OnPress();
        }
    }

    private static void SendRelease(SceneObject target, bool over)
    {
        if (target.IsDestroyed) return;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is IPressHandler handler && c.IsActiveAndEnabled) handler.OnRelease(over);
        }
    }

    private static SceneObject? FindHandlerObject(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (c is IPressHandler && c.IsActiveAndEnabled) return o;
            }
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    private static T? FindUp<T>(SceneObject? hit) where T : Component
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled) return c;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    private static bool IsAncestorOrSelf(SceneObject ancestor, SceneObject? o) => o != null && ancestor.IsAncestorOf(o);
}
