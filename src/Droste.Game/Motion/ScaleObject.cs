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

    /// <summary>A recycled copy taken again: no blend of its last use, the template's running flag.</summary>
    internal void ResetFrom(ScaleObject? original)
    {
        scaleRoutine = null;
        active = original?.active ?? false;
    }

    public void ChangeLocalScale(Vector3 a, Vector3 b, float spd, float delay, Action? callback, bool slerp)
    {
        StopRoutine(scaleRoutine);
        var started = StartRoutine(Scene.Routines.Rent<BlendSteps>().Setup(this, a, b, spd, delay, callback, slerp));
        scaleRoutine = started.Ended ? null : started;
    }

    /// <summary>Stops the running blend where it stands; no callback runs.</summary>
    public void StopAction() => StopRoutine(scaleRoutine);

    /// <summary>
    /// The blend: after an optional delay, the first value a frame later; the progress only advances while the owner
    /// is active; at the end the snap, the callback, then the handle is cleared (after the callback, which may have
    /// started the next blend).
    /// </summary>
    private sealed class BlendSteps : RoutineSteps
    {
        private ScaleObject? owner;
        private SceneObject? self;
        private Vector3 a, b;
        private float spd, delay, t;
        private Action? callback;
        private bool slerp;
        private int stage;

        public BlendSteps Setup(ScaleObject owner, Vector3 a, Vector3 b, float spd, float delay, Action? callback, bool slerp)
        {
            (this.owner, this.a, this.b, this.spd, this.delay, this.callback, this.slerp) = (owner, a, b, spd, delay, callback, slerp);
            stage = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var o = owner!;
            switch (stage)
            {
                case 0:
                    stage = 1;
                    if (delay != 0f)
                    {
                        Current = Wait.ForSeconds(delay);
                        return true;
                    }
                    goto case 1;
                case 1:
                    t = 0f;
                    stage = 2;
                    Current = Wait.NextFrame;
                    return true;
                case 2:
                    self = o.SceneObject;
                    stage = 3;
                    goto default;
                default:
                    self!.LocalScale = slerp ? Helper.Slerp(a, b, t) : Helper.Lerp(a, b, t);
                    if (o.active) t += o.Scene.Clock.DeltaTime * spd;
                    if (t < 1f)
                    {
                        Current = Wait.NextFrame;
                        return true;
                    }
                    self.LocalScale = b;
                    callback?.Invoke();
                    o.scaleRoutine = null;
                    return false;
            }
        }

        protected override void Clear() => (owner, self, callback) = (null, null, null);
    }
}
