using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> up and down inside its own rectangle, by dragging (a drag that starts on a
/// button inside cancels that button's press), by the scroll wheel, and on with a little inertia after a flick.
/// The content is expected anchored to the top with its pivot at the top, and may be scaled; give the view a
/// <see cref="Mask"/>. Optionally the keyboard scrolls it too, and an indicator shows where the view stands.
/// </summary>
public sealed class ScrollView : Component
{
    private float velocity;
    private bool dragging;

    public UIRect? Content { get; set; }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>How fast a flick slows down, per second.</summary>
    public float Deceleration { get; set; } = 6f;

    /// <summary>Up and Down step by <see cref="WheelStep"/>, Page Up and Page Down by most of a view, Home and End go to the ends.</summary>
    public bool KeyboardScrolling { get; set; }

    /// <summary>
    /// A bar kept inside its parent's rectangle (the track), as tall as the visible share of the content and as far
    /// down as the view is scrolled; switched off while everything fits.
    /// </summary>
    public UIRect? Indicator { get; set; }

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset => Content?.AnchoredPosition.Y ?? 0f;

    /// <summary>The largest offset: how much taller the content is than the view.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0f;
            return MathF.Max(0f, ContentHeight - ViewHeight);
        }
    }

    /// <summary>Height of the view's own rectangle, in the units the offset is measured in.</summary>
    public float ViewHeight => SceneObject.GetComponent<UIRect>()?.Size.Y ?? 0f;

    /// <summary>Height of the content as the view sees it (after the content's own scale).</summary>
    public float ContentHeight => Content == null ? 0f : Content.Size.Y * MathF.Abs(Content.SceneObject.LocalScale.Y);

    /// <summary>Moves the content by <paramref name="delta"/> canvas units (positive shows what lies further down).</summary>
    public void ScrollBy(float delta) => SetOffset(Offset + delta);

    public void SetOffset(float offset)
    {
        if (Content == null) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(offset, 0f, MaxOffset));
    }

    internal void BeginDrag()
    {
        dragging = true;
        velocity = 0f;
    }

    internal void Drag(float canvasDelta, float dt)
    {
        ScrollBy(canvasDelta);
        if (dt > 0f) velocity = velocity * 0.5f + canvasDelta / dt * 0.5f;
    }

    internal void EndDrag() => dragging = false;

    protected internal override void OnUpdate()
    {
        if (KeyboardScrolling) FollowKeys(Scene.Input);
        Glide();
        PlaceIndicator();
    }

    private void FollowKeys(InputState input)
    {
        if (input.KeyDown(Key.Home)) Stop(0f);
        else if (input.KeyDown(Key.End)) Stop(MaxOffset);
        else if (input.KeyDown(Key.PageDown)) Stop(Offset + ViewHeight * 0.85f);
        else if (input.KeyDown(Key.PageUp)) Stop(Offset - ViewHeight * 0.85f);
        else if (input.KeyDown(Key.Down)) Stop(Offset + WheelStep);
        else if (input.KeyDown(Key.Up)) Stop(Offset - WheelStep);
    }

    private void Stop(float offset)
    {
        velocity = 0f;
        SetOffset(offset);
    }

    private void Glide()
    {
        if (dragging || velocity == 0f) return;
        float dt = Scene.Clock.DeltaTime;
        float before = Offset;
        ScrollBy(velocity * dt);
        velocity *= MathF.Exp(-Deceleration * dt);
        if (MathF.Abs(velocity) < 5f || Offset == before) velocity = 0f;
    }

    private void PlaceIndicator()
    {
        var bar = Indicator;
        if (bar == null) return;
        float content = ContentHeight, view = ViewHeight, max = MaxOffset;
        bool fits = max <= 0f || content <= 0f;
        if (bar.SceneObject.ActiveSelf == fits) bar.SceneObject.SetActive(!fits);
        if (fits) return;
        var track = bar.SceneObject.Parent?.GetComponent<UIRect>();
        if (track == null) return;
        float trackHeight = track.Size.Y;
        float height = MathF.Max(trackHeight * view / content, MathF.Min(trackHeight, 60f));
        float travel = trackHeight - height;
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, height);
        bar.AnchoredPosition = new Vector2(0f, -travel * Offset / max);
    }

    protected internal override void OnDisabled()
    {
        dragging = false;
        velocity = 0f;
    }
}
