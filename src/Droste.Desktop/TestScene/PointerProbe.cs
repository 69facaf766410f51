using Droste.Engine.Input;
using Droste.Engine.SceneGraph;

namespace Droste.Desktop.TestScene;

/// <summary>Logs every press of the primary pointer and of Escape, so a test driving the real window sees it arrive.</summary>
internal sealed class PointerProbe : Component
{
    private int escapes;

    public override int UpdateOrder => -20000;

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (input.KeyDown(Key.Escape)) Scene.Log.Info($"test scene: Escape pressed ({++escapes})");
        if (!input.PointerDown) return;
        TestSceneBuilder.CountPointerDown();
        var p = input.PointerPosition;
        Scene.Log.Info($"test scene: pointer down at ({p.X:0}, {p.Y:0})");
    }
}
