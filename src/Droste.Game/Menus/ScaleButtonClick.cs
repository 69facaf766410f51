using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Game.Menus;

/// <summary>Press feedback for any UI element: it shrinks a little while pressed, at once and silently.</summary>
public sealed class ScaleButtonClick : Component, IPressHandler
{
    public Vector3 from = Vector3.One;
    public Vector3 to = new(0.95f, 0.95f, 0.95f);

    protected override void OnStart() => SceneObject.LocalScale = from;

    void IPressHandler.OnPress() => SceneObject.LocalScale = to;

    void IPressHandler.OnRelease(bool over) => SceneObject.LocalScale = from;
}
