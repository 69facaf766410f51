using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.World;

/// <summary>
/// The sphere layer: eight concentric shells that grow without wrapping until the craft meets the seventh, the
/// centre, which is the portal and turns itself into the next layer (<see cref="SphereReward"/>). Shells 4, 5
/// and 7 carry obstacles spread over a sphere and keep turning; the layer left behind lurches outward and swells.
/// </summary>
public sealed class SphereZoomHolder : ZoomHolder
{
    /// <summary>Number of shells of a layer.</summary>
    public const int ShellCount = 8;

    /// <summary>Degrees per second the obstacle shells turn.</summary>
    private const float TurnSpeed = 60f;

    public SceneObject? emptyTemplate;
    public SceneObject? centreTemplate;
    private readonly int num = 6;

    /// <summary>Index of the centre shell, the portal.</summary>
    public int CentreIndex => num;

    /// <summary>The centre shell while it still belongs to this layer; none once it has become the next layer.</summary>
    public SceneObject? Centre => objs != null && OwnsShell(objs[num]) ? objs[num] : null;

    public override void SpawnSections(float _zoomSpeed, float hue)
    {
        objs = new SceneObject[ShellCount];
        var empty = emptyTemplate ?? throw new InvalidOperationException("The sphere layer has no shell template.");
        var centre = centreTemplate ?? throw new InvalidOperationException("The sphere layer has no centre shell template.");
        for (int i = 0; i < objs.Length; i++)
        {
            var shell = Scene.Instantiate(i == num ? centre : empty, SceneObject);
            shell.LocalScale = new Vector3(maxSize / MathF.Pow(size, i));
            objs[i] = shell;
        }
        objs[num].LocalScale = new Vector3(0.45f);
        objs[num + 1].LocalScale = new Vector3(0.18f);
        ZoomEffect();
    }

    /// <summary>Obstacles on shells 4, 5 and 7, each shell then turned to a random start.</summary>
    public override void SpawnEnemies(int amount)
    {
        var shells = objs!;
        var obstacle = enemy ?? throw new InvalidOperationException("The sphere layer has no obstacle template.");
        var random = Scene.Random;
        for (int i = 4; i < shells.Length; i++)
        {
            if (i == num) continue;
            shells[i].GetComponent<Section>()!.SphereGameModeEnemies(amount, obstacle);
            int x = random.Range(0, 360);
            int y = random.Range(0, 360);
            int z = random.Range(0, 360);
            shells[i].Rotate(new Vector3(x, y, z));
        }
    }

    public override void StartEffect(float zoomSpd, float scaleSpd)
    {
        scaler!.ChangeLocalScale(SceneObject.LocalScale, new Vector3(1.2f), scaleSpd, 0f, null, false);
        ChangeSpeed(0f, zoomSpeed, 2f * zoomSpd);
        active = true;
    }

    /// <summary>A won sphere run leaves the layer growing and turning behind the end screen.</summary>
    public override void WinEffect()
    {
    }

    /// <summary>The obstacle shells turn: 5 and 7 about their own x axis, 4 about its own y axis.</summary>
    protected override void CustomUpdateLogic()
    {
        var shells = objs!;
        float step = TurnSpeed * Scene.Clock.DeltaTime;
        for (int i = 4; i < shells.Length; i++)
        {
            if (i == num || !OwnsShell(shells[i])) continue;
            shells[i].Rotate(i % 2 == 1 ? new Vector3(step, 0f, 0f) : new Vector3(0f, step, 0f));
        }
    }

    /// <summary>Every shell grows at the same rate; nothing wraps.</summary>
    protected override void ZoomEffect()
    {
        var shells = objs!;
        float growth = 1f + zoomSpeed * Scene.Clock.DeltaTime;
        for (int i = 0; i < shells.Length; i++)
        {
            if (!OwnsShell(shells[i])) continue;
            shells[i].LocalScale *= growth;
        }
    }

    /// <summary>Stops, drops its obstacles and flies outward, away from where its centre was, swelling all the while.</summary>
    public override void BecomeBackground(SceneObject triggeredReward)
    {
        ChangeSpeed(1f, 0f, 10f);
        SetActiveEnemies(false, true, false);
        Vector3 offset = triggeredReward.GetComponent<SphereReward>()?.moveOffset ?? Vector3.Zero;
        StartRoutine(Recede(SceneObject, offset));
    }

    /// <summary>
    /// The move-and-scale routine, twice: a lurch to offset × 4.6875 (world) while swelling 4.175 times, then from
    /// there a slow drift by offset × 437.5 while swelling a hundredfold. Both legs run in this one routine, so the
    /// second starts without a new one; each leg advances only while the layer is active.
    /// </summary>
    private IEnumerator<Wait> Recede(SceneObject obj, Vector3 offset)
    {
        for (int leg = 0; leg < 2; leg++)
        {
            Vector3 a = obj.Position, c = obj.LocalScale;
            Vector3 b = leg == 0 ? offset * 3.75f * 1.25f : a + offset * 350f * 1.25f;
            Vector3 d = leg == 0 ? c * 3.34f * 1.25f : c * 100f;
            float spd = leg == 0 ? 0.5625f : 0.008f;
            yield return Wait.ForSeconds(0f);
            float t = 0f;
            yield return Wait.NextFrame;
            while (true)
            {
                obj.Position = Motion.Helper.Slerp(a, b, t);
                obj.LocalScale = Motion.Helper.Slerp(c, d, t);
                if (active) t += Scene.Clock.DeltaTime * spd;
                if (t > 1f) break;
                yield return Wait.NextFrame;
            }
            obj.Position = b;
            obj.LocalScale = d;
        }
    }

    /// <summary>A shell that has left the layer (the centre, once it became the next layer) is no longer the layer's to move.</summary>
    private bool OwnsShell(SceneObject shell) => !shell.IsDestroyed && shell.Parent == SceneObject;
}
