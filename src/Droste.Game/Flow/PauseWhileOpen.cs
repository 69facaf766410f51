using Droste.Engine.SceneGraph;
using Droste.Game.Menus;

namespace Droste.Game.Flow;

/// <summary>
/// Freezes the run while the in-run exit menu is open and lets it go on when the menu has closed, unless the
/// tutorial is holding the run for an explanation.
/// </summary>
public sealed class PauseWhileOpen : Component
{
    public Manager manager = null!;
    public UI exitMenu = null!;
    public Tutorial tutorial = null!;

    private bool wasOpen;

    protected override void OnUpdate()
    {
        bool open = exitMenu.holder.ActiveSelf;
        if (open == wasOpen) return;
        wasOpen = open;
        if (manager.CurrentState != Manager.State.GAME) return;
        if (open) manager.PauseGame();
        else if (!tutorial.Paused) manager.ResumeGame();
    }
}
