using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.World;

/// <summary>An obstacle cube: ends the run on contact and fades out while it passes through the camera's space.</summary>
public sealed class Enemy : Component
{
    public Material? defaultMat;
    public Material? fadeMat;
    private MeshRenderer? rend;
    private Routine? fadeRoutine;
    private Material? ownFadeMat;

    // The cube's own copy of the fade material is made with the cube, which keeps it through every reuse, so fading allocates nothing.
    protected override void OnCreate()
    {
        rend = GetComponent<MeshRenderer>();
        ownFadeMat = fadeMat != null ? new Material(fadeMat) : new Material { Transparent = true };
    }

    /// <summary>Blends the cube's opacity from <paramref name="a"/> to <paramref name="b"/>, replacing a running fade.</summary>
    public void ChangeOpacity(float a, float b, float spd)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(Scene.Routines.Rent<Fade>().Setup(this, a, b, spd));
    }

    /// <summary>The opacity from a to b on the cube's own fade material, its first value a frame later; back to opaque at 1.</summary>
    private sealed class Fade : RoutineSteps
    {
        private Enemy? cube;
        private Material? material;
        private float a, b, spd, t;

        public Fade Setup(Enemy cube, float a, float b, float spd)
        {
            (this.cube, this.a, this.b, this.spd) = (cube, a, b, spd);
            material = null;
            return this;
        }

        public override bool MoveNext()
        {
            var c = cube!;
            if (material == null)
            {
                material = c.UseOwnFadeMaterial();
                t = 0f;
                Current = Wait.NextFrame;
                return true;
            }
            material.Color = material.Color.WithAlpha(a + (b - a) * Math.Clamp(t, 0f, 1f));
            t += c.Scene.Clock.DeltaTime * spd;
            if (t < 1f)
            {
                Current = Wait.NextFrame;
                return true;
            }
            material.Color = material.Color.WithAlpha(b);
            if (b == 1f && c.rend != null) c.rend.SharedMaterial = c.defaultMat;
            return false;
        }

        protected override void Clear() => (cube, material) = (null, null);
    }

    private Material UseOwnFadeMaterial()
    {
        var own = ownFadeMat!;
        own.Color = fadeMat?.Color ?? Color.White;
        if (rend != null) rend.SharedMaterial = own;
        return own;
    }
}
