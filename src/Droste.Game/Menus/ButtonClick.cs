/*
 * Records the icon's resting position and the button at start, then places the icon from that
 * position on press and release, ignoring both while the button is missing or not interactable.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Audio;

namespace Droste.Game.Menus;

/// <summary>Press feedback for a button whose first child is its icon: the icon sinks while pressed, and the release clicks.</summary>
public sealed class ButtonClick : Component, IPressHandler
{
    private const float SinkDepth = 10f;

    public UIRect? icon;
    public Vector2 originalPos;
    public Button? btn;

    protected override void OnStart()
    {
        icon = FirstChildRect();
        if (icon != null) originalPos = icon.AnchoredPosition;
        btn = GetComponent<Button>();
    }

    void IPressHandler.OnPress()
    {
        if (!IsUsable()) return;
        // Looked up again, so a first child swapped since the start sinks too, measured from the
        // position recorded then.
        icon = FirstChildRect();
        // Computed from the resting position, so repeated presses don't add up: resting y 4 gives
        // -6 each time.
        if (icon != null) icon.AnchoredPosition = originalPos - new Vector2(0f, SinkDepth);
    }

    void IPressHandler.OnRelease(bool over)
    {
        if (!IsUsable()) return;
        Sound.Of(Scene)?.Play(Sound.ButtonClick);
        if (icon != null) icon.AnchoredPosition = originalPos;
    }

    private bool IsUsable() => btn != null && btn.IsInteractable;

    private UIRect? FirstChildRect() => SceneObject.ChildCount > 0 ? SceneObject.GetChild(0).GetComponent<UIRect>() : null;
}
