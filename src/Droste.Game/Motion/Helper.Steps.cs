/*
 * Routine steps that run scale blends, move blends and delayed calls as hand-written state
 * machines instead of iterator methods. Helper's public methods rent an instance from the scene's
 * Routines, fill it through Setup and hand it to StartRoutine. Each MoveNext call then does one
 * stage: it leaves the next wait in Current and returns true, or returns false when the run is
 * over. Instances are reused, so Setup must rewind the state and Clear must let go of references.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.Motion;

// The blends as reusable routine steps: a long run starts hundreds of them, none allocating once the scheduler has spares.
public static partial class Helper
{
    /// <summary>Local scale from a to b; after an optional delay, the first value a frame later, then snap, active state, callback.</summary>
    private sealed class ScaleSteps : RoutineSteps
    {
        private SceneObject? obj;
        private Vector3 a, b;
        /// <summary>
        /// spd is progress per second, so a blend lasts about 1/spd seconds; t is the progress,
        /// from 0 to 1.
        /// </summary>
        private float spd, delay, t;
        private bool setActive;
        private Action? callback;
        /// <summary>
        /// 0 handles the delay, 1 zeroes t and waits a frame, 2 blends once per call.
        /// </summary>
        private int stage;

        public ScaleSteps Setup(SceneObject obj, Vector3 a, Vector3 b, float spd, bool setActive, float delay, Action? callback)
        {
            (this.obj, this.a, this.b, this.spd, this.setActive, this.delay, this.callback) = (obj, a, b, spd, setActive, delay, callback);
            // A reused instance still stands at stage 2 from its last run; without the rewind it
            // would skip the delay and continue from the old t.
            stage = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var o = obj!;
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
                default:
                    // Ends without the snap, the active state or the callback.
                    if (o.IsRemoved) return false;
                    o.LocalScale = Lerp(a, b, t);
                    // Advances after the write, so the first value is exactly a. With spd 4 and
                    // frames of 0.125 s, t is 0, then 0.5; that second step reaches 1 and b
                    // replaces the halfway value within the same call.
                    t += o.Scene.Clock.DeltaTime * spd;
                    if (t < 1f)
                    {
                        Current = Wait.NextFrame;
                        return true;
                    }
                    o.LocalScale = b;
                    o.SetActive(setActive);
                    callback?.Invoke();
                    return false;
            }
        }

        /// <summary>
        /// The numbers may stay, since Setup and stage 1 overwrite them before use.
        /// </summary>
        protected override void Clear() => (obj, callback) = (null, null);
    }

    /// <summary>World position from a to b, straight or spherical; always waits its delay (0 still a frame) first.</summary>
    private sealed class MoveSteps : RoutineSteps
    {
        private SceneObject? obj;
        private Vector3 a, b;
        private float spd, delay, t;
        private bool setActive, slerp;
        private Action? callback;
        private int stage;

        public MoveSteps Setup(SceneObject obj, Vector3 a, Vector3 b, float spd, bool setActive, float delay, Action? callback, bool slerp)
        {
            (this.obj, this.a, this.b, this.spd, this.setActive, this.delay, this.callback, this.slerp) = (obj, a, b, spd, setActive, delay, callback, slerp);
            stage = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var o = obj!;
            switch (stage)
            {
                case 0:
                    stage = 1;
                    Current = Wait.ForSeconds(delay);
                    return true;
                case 1:
                    t = 0f;
                    stage = 2;
                    Current = Wait.NextFrame;
                    return true;
                default:
                    if (o.IsRemoved) return false;
                    // Slerp takes both positions as vectors from the world origin, so the path
                    // curves around that point.
                    o.Position = slerp ? Slerp(a, b, t) : Lerp(a, b, t);
                    t += o.Scene.Clock.DeltaTime * spd;
                    // Unlike the scale blend, landing exactly on 1 takes one more frame before the
                    // end steps run.
                    if (t <= 1f)
                    {
                        Current = Wait.NextFrame;
                        return true;
                    }
                    o.Position = b;
                    o.SetActive(setActive);
                    callback?.Invoke();
                    return false;
            }
        }

        protected override void Clear() => (obj, callback) = (null, null);
    }

    /// <summary>Waits the delay (0 still a frame), then calls the action.</summary>
    private sealed class DelaySteps : RoutineSteps
    {
        private Action? action;
        private float delay;
        private bool waited;

        public DelaySteps Setup(Action? action, float delay)
        {
            (this.action, this.delay) = (action, delay);
            // Left true by an earlier run, this would fire the action on the first call, with no
            // delay.
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Wait.ForSeconds(delay);
                return true;
            }
            action?.Invoke();
            return false;
        }

        protected override void Clear() => action = null;
    }
}
