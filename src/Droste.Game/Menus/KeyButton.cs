using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Audio;

namespace Droste.Game.Menus;

/// <summary>
/// A keyboard equivalent for a button: the key clicks it, as a tap on its centre would, only while the button
/// is the topmost UI there (so a panel opened over it takes the key instead).
/// </summary>
public sealed class KeyButton : Component
{
    public Key key = Key.Escape;
    public Button? button;

    protected override void OnCreate() => button ??= GetComponent<Button>();

    protected override void OnUpdate()
    {
        if (button == null || !Scene.Input.KeyDown(key) || !button.IsActiveAndEnabled || !button.IsInteractable) return;
        var rect = button.GetComponent<UIRect>();
        if (rect == null) return;
        // The layouts first, so a button a layout placed is looked for where it is drawn, also in a frame not drawn.
        Scene.Ui.Refresh();
        var top = Scene.Ui.RaycastTop(rect.ScreenRect.Center);
        if (top == null || !button.SceneObject.IsAncestorOf(top)) return;
        Sound.Of(Scene)?.Play(Sound.ButtonClick);
        button.Click();
    }
}
