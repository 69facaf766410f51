using Droste.Engine.SceneGraph;
using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>Shows one panel over the home screen in the first frame, once the start menu has been shown, then goes.</summary>
public sealed class OpenPanelAtStart : Component
{
    public UI panel = null!;

    protected override void OnUpdate()
    {
        panel.Show();
        Scene.Destroy(this);
    }
}
