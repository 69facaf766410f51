using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> up and down inside its own rectangle, by dragging (a drag that starts on a
/// button inside cancels that button's press), by the scroll wheel, and on with a little inertia after a flick.
/// The content is expected anchored to the top with its pivot at the top; give the view a <see cref="Mask"/>.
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

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset => Content?.AnchoredPosition.Y ?? 0f;

    /// <summary>The largest offset: how much taller the content is than the view.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0f;
            var own = SceneObject.GetComponent<UIRect>();
            float view = own?.Size.Y ?? 0f;
            return MathF.Max(0f, Content.Size.Y - view);
        }
    }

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
        if (dragging || velocity == 0f) return;
        float dt = Scene.Clock.DeltaTime;
        float before = Offset;
        ScrollBy(velocity * dt);
        velocity *= MathF.Exp(-Deceleration * dt);
        if (MathF.Abs(velocity) < 5f || Offset == before) velocity = 0f;
    }

    protected internal override void OnDisabled()
    {
        dragging = false;
        velocity = 0f;
    }
}
