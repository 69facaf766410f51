using Droste.Engine.SceneGraph;

namespace Droste.Desktop.TestScene;

/// <summary>Logs every press of the primary pointer, so a test driving the real window sees it arrive.</summary>
internal sealed class PointerProbe : Component
{
    public override int UpdateOrder => -20000;

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (!input.PointerDown) return;
        TestSceneBuilder.CountPointerDown();
        var p = input.PointerPosition;
        Scene.Log.Info($"test scene: pointer down at ({p.X:0}, {p.Y:0})");
    }
}
