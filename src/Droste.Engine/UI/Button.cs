using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// A control that acts on release: a click is a press and a release on the same button while it is interactable.
/// Its graphic on the same object is tinted while pressed and while not interactable.
/// </summary>
public sealed class Button : Component, IPressHandler
{
    public CallbackList OnClick { get; private set; } = new();

    /// <summary>The button's own flag; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True from an accepted press until the release.</summary>
    public bool Pressed { get; private set; }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.75f);

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var o = SceneObject; o != null; o = o.Parent)
            {
                var group = o.GetComponent<CanvasGroup>();
                if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>The tint the button's state gives its graphic.</summary>
    public Color StateTint => !IsInteractable ? DisabledTint : Pressed ? PressedTint : Color.White;

    /// <summary>Clicks the button from code, as a press and release would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable) OnClick.Invoke();
    }

    void IPressHandler.OnPress()
    {
        if (IsInteractable) Pressed = true;
    }

    void IPressHandler.OnRelease(bool over)
    {
        bool wasPressed = Pressed;
        Pressed = false;
        if (over && wasPressed && IsInteractable) OnClick.Invoke();
    }

    protected internal override void OnDisabled() => Pressed = false;
}
