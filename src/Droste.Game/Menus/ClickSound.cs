using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Audio;

namespace Droste.Game.Menus;

/// <summary>The click sound for a button without an icon: played on a release while the button is interactable.</summary>
public sealed class ClickSound : Component, IPressHandler
{
    private Button? button;

    protected override void OnStart() => button = GetComponent<Button>();

    void IPressHandler.OnPress()
    {
    }

    void IPressHandler.OnRelease(bool over)
    {
        if (button != null && button.IsInteractable) Sound.Of(Scene)?.Play(Sound.ButtonClick);
    }
}
