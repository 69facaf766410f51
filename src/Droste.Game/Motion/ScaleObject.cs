using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.Motion;

/// <summary>
/// Stoppable, pausable scale blend of its own scene object. The blend progress only advances while
/// <see cref="active"/> is true; a zoom layer copies its own flag into it every frame.
/// </summary>
public sealed class ScaleObject : Component
{
    /// <summary>The routine last started by <see cref="ChangeLocalScale"/>; cleared when it ends by itself.</summary>
    public Routine? scaleRoutine;

    public bool active;

    public void ChangeLocalScale(Vector3 a, Vector3 b, float spd, float delay, Action? callback, bool slerp)
    {
        if (scaleRoutine != null) StopRoutine(scaleRoutine);
        scaleRoutine = StartRoutine(Blend(a, b, spd, delay, callback, slerp));
        if (scaleRoutine.Ended) scaleRoutine = null;
    }

    /// <summary>Stops the running blend where it stands; no callback runs.</summary>
    public void StopAction()
    {
        if (scaleRoutine != null) StopRoutine(scaleRoutine);
    }

    private IEnumerator<Wait> Blend(Vector3 a, Vector3 b, float spd, float delay, Action? callback, bool slerp)
    {
        if (delay != 0f) yield return Wait.ForSeconds(delay);
        float t = 0f;
        yield return Wait.NextFrame;
        var self = SceneObject;
        while (true)
        {
            self.LocalScale = slerp ? Helper.Slerp(a, b, t) : Helper.Lerp(a, b, t);
            if (active) t += Scene.Clock.DeltaTime * spd;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        self.LocalScale = b;
        callback?.Invoke();
        scaleRoutine = null;
    }
}
