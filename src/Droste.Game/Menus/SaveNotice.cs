using Droste.Engine.SceneGraph;

namespace Droste.Game.Menus;

/// <summary>
/// The small line on the home screen while progress cannot be saved (a full disk, a folder that cannot be written):
/// the game plays on from memory, the store keeps trying, and the line goes as soon as a save succeeds.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "progress is not being saved: the data folder cannot be written";

    public SceneObject line = null!;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        bool failing = Scene.Prefs.SaveFailing;
        if (line.ActiveSelf != failing) line.SetActive(failing);
    }
}
