using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Motion;

public static partial class Helper
{
    /// <summary>True when the pointer's current position lies over any UI element of the scene that takes pointer hits.</summary>
    public static bool IsPointerOverUIObject(Scene scene) => scene.Ui.IsPointerOverUi();

    /// <summary>True when the pointer lies inside the window; the edges count as inside.</summary>
    public static bool IsMouseOverGameWindow(InputState input)
    {
        Vector2 p = input.PointerPosition;
        return !(p.X < 0f || p.Y < 0f || p.X > input.ScreenWidth || p.Y > input.ScreenHeight);
    }
}
