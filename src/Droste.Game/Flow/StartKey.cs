using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Flow;

/// <summary>Space or Enter on the home screen starts a run, as a tap on empty screen would.</summary>
public sealed class StartKey : Component
{
    public Manager manager = null!;

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (!input.KeyDown(Key.Space) && !input.KeyDown(Key.Enter)) return;
        if (manager.CurrentState != Manager.State.START || !manager.startUI.showing) return;
        if (Scene.Ui.IsOverUi(new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f))) return;
        manager.StartGame((int)Game.LEVELS);
    }
}
