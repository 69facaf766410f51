using Droste.Engine.SceneGraph;
using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>
/// Shows one panel once <see cref="delay"/> game seconds have passed (none: in the first frame, once the start menu
/// has been shown), then goes.
/// </summary>
public sealed class OpenPanelAtStart : Component
{
    public UI panel = null!;
    public float delay;

    private float waited;

    protected override void OnUpdate()
    {
        waited += Scene.Clock.DeltaTime;
        if (waited < delay) return;
        panel.Show();
        Scene.Destroy(this);
    }
}
