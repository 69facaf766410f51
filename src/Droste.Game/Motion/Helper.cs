using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.Motion;

/// <summary>
/// Shared animation and timing tools. The blends share one timing: nothing changes in the frame a routine
/// starts; the first value is written a frame later; the last step snaps to the end value, then sets the
/// target's active state, then calls the callback.
/// </summary>
public static partial class Helper
{
    /// <summary>Blends <paramref name="obj"/>'s local scale from <paramref name="a"/> to <paramref name="b"/> on <paramref name="inst"/>.</summary>
    public static void ScaleObject(Component inst, SceneObject obj, Vector3 a, Vector3 b, float spd, bool setActive, float delay, Action? callback) =>
        inst.StartRoutine(inst.Scene.Routines.Rent<ScaleSteps>().Setup(obj, a, b, spd, setActive, delay, callback));

    /// <summary>Blends <paramref name="obj"/>'s world position; spherical when <paramref name="slerp"/> is true.</summary>
    public static void MoveObject(Component inst, SceneObject obj, Vector3 a, Vector3 b, float spd, bool setActive, float delay, Action? callback, bool slerp) =>
        inst.StartRoutine(inst.Scene.Routines.Rent<MoveSteps>().Setup(obj, a, b, spd, setActive, delay, callback, slerp));

    /// <summary>Blends the opacity of <paramref name="rend"/>'s own material, keeping its colour.</summary>
    public static void FadeObject(Component inst, MeshRenderer rend, float a, float b, float spd, bool setActive, float delay, Action? callback) =>
        inst.StartRoutine(FadeRoutine(rend, a, b, spd, setActive, delay, callback));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (a delay of 0 still waits one frame).</summary>
    public static void DelayAction(Component inst, Action? action, float delay) =>
        inst.StartRoutine(inst.Scene.Routines.Rent<DelaySteps>().Setup(action, delay));

    public static Color ChangeAlpha(Color col, float a) => new(col.R, col.G, col.B, a);

    private static IEnumerator<Wait> FadeRoutine(MeshRenderer rend, float a, float b, float spd, bool setActive, float delay, Action? callback)
    {
        yield return Wait.ForSeconds(delay);
        float t = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            if (rend.IsDestroyed) yield break;
            var material = rend.Material;
            material.Color = ChangeAlpha(material.Color, a + (b - a) * Math.Clamp(t, 0f, 1f));
            t += rend.Scene.Clock.DeltaTime * spd;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        rend.Material.Color = ChangeAlpha(rend.Material.Color, b);
        rend.SceneObject.SetActive(setActive);
        callback?.Invoke();
    }
}
