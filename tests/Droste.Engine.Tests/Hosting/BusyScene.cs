using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Engine.Tests.Hosting;

/// <summary>
/// A scene that keeps the frame loop busy: 1,000 active components that update every frame (turning, bobbing,
/// counting, some with a running routine or an after-frame update) and 200 trigger colliders, half of them
/// sweeping back and forth through the other half, so contacts begin and end all the time.
/// </summary>
public static class BusyScene
{
    public const int UpdatingComponents = 1000;
    public const int Colliders = 200;

    public sealed class Spinner : Component
    {
        public Vector3 Rate = new(0, 45, 0);

        protected internal override void OnUpdate() => SceneObject.Rotate(Rate * Scene.Clock.DeltaTime);
    }

    public sealed class Bobber : Component
    {
        public float Phase;

        protected internal override void OnUpdate()
        {
            var p = SceneObject.LocalPosition;
            p.Y = MathF.Sin((float)Scene.Clock.Time * 2f + Phase) * 0.1f;
            SceneObject.LocalPosition = p;
        }
    }

    public sealed class Ticker : Component
    {
        public int Ticks;
        public int Resumes;

        protected internal override void OnStart() => StartRoutine(EveryFrame());

        protected internal override void OnUpdate() => Ticks++;

        protected internal override void OnAfterUpdate() => Ticks--;

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return Resumes % 2 == 0 ? Wait.NextFrame : Wait.ForSeconds(0.02f);
            }
        }
    }

    /// <summary>Sweeps its object along x and counts its contacts.</summary>
    public sealed class Sweeper : Component
    {
        public float Phase;
        public int Begins;
        public int Ends;

        protected internal override void OnUpdate()
        {
            var p = SceneObject.LocalPosition;
            p.X = MathF.Sin((float)Scene.Clock.Time * 3f + Phase) * 6f;
            SceneObject.LocalPosition = p;
        }

        protected internal override void OnContactBegin(Collider other) => Begins++;

        protected internal override void OnContactEnd(Collider other) => Ends++;
    }

    /// <summary>Builds the scene: 100 still boxes in a row of lanes, 100 sweepers (spheres and rotated boxes) crossing them.</summary>
    public static void Build(Scene scene)
    {
        int components = 0;
        var field = scene.CreateObject("field");
        for (int i = 0; i < Colliders / 2; i++)
        {
            int lane = i % 10;
            var still = scene.CreateObject($"still{i}", field);
            still.LocalPosition = new Vector3((i / 10) * 1.3f - 6f, 0, lane * 2f);
            still.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            still.AddComponent<Bobber>().Phase = i;
            components++;

            var mover = scene.CreateObject($"mover{i}", field);
            mover.LocalPosition = new Vector3(0, 0, lane * 2f + 0.3f);
            if (i % 2 == 0) mover.AddComponent<SphereCollider>().Radius = 0.3f;
            else
            {
                mover.LocalEulerAngles = new Vector3(0, 30, 15);
                mover.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            }
            mover.AddComponent<Sweeper>().Phase = i * 0.37f;
            components++;
        }
        for (int i = 0; components < UpdatingComponents; i++)
        {
            var o = scene.CreateObject($"busy{i}");
            o.LocalPosition = new Vector3(0, 10 + i % 7, i);
            o.AddComponent<Spinner>().Rate = new Vector3(i % 5, 30, 0);
            o.AddComponent<Bobber>().Phase = i * 0.1f;
            o.AddComponent<Ticker>();
            components += 3;
        }
    }
}
