using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Game.Menus;

/// <summary>Lets a control act on press, where a button acts on release.</summary>
public sealed class OnMouseDownOnButton : Component, IPressHandler
{
    public CallbackList onMouseDown = new();

    void IPressHandler.OnPress() => onMouseDown.Invoke();

    void IPressHandler.OnRelease(bool over)
    {
    }
}
