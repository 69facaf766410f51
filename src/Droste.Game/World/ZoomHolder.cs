using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// One world of a run: nested sections that grow every frame, the largest wrapping back to below the
/// smallest, so the craft seems to dive without end. Ramps its zoom speed, grows and shrinks, plants
/// the next layer as its portal and, once passed, drifts away as background and destroys itself.
/// </summary>
public class ZoomHolder : Component
{
    public bool active;
    public float zoomSpeed;
    protected readonly int spawnAmount;
    protected readonly float maxSize;
    protected readonly float size;
    protected int nextZoomLayer;
    protected SceneObject[]? objs;
    public SceneObject? enemy;
    protected ScaleObject? scaler;
    private Routine? speedRoutine;
    private Action? swellAndVanish;
    private Action? vanish;

    public ZoomHolder()
    {
        zoomSpeed = 0.9f;
        spawnAmount = 14;
        maxSize = 30f;
        size = 2f;
    }

    /// <summary>The sections, largest first as built; empty before <see cref="SpawnSections"/>.</summary>
    public ReadOnlySpan<SceneObject> Sections => objs;

    /// <summary>Child index of the section that holds the planted portal.</summary>
    public int NextZoomLayer => nextZoomLayer;

    protected override void OnCreate() => scaler = GetComponent<ScaleObject>();

    /// <summary>A recycled layer taken again: its per-run state goes back to the template's, as a new copy's is.</summary>
    internal void ResetFrom(ZoomHolder original)
    {
        active = original.active;
        zoomSpeed = original.zoomSpeed;
        nextZoomLayer = original.nextZoomLayer;
        speedRoutine = null;
        scaler = GetComponent<ScaleObject>();
        if (scaler != null) scaler.ResetFrom(original.GetComponent<ScaleObject>());
    }

    protected override void OnUpdate()
    {
        if (active)
        {
            CustomUpdateLogic();
            ZoomEffect();
        }
        if (scaler != null) scaler.active = active;
    }

    public virtual void SpawnSections(float _zoomSpeed, float hue)
    {
        scaler = GetComponent<ScaleObject>();
        zoomSpeed = _zoomSpeed;
    }

    public virtual void SpawnEnemies(int amount)
    {
    }

    /// <summary>Builds the next layer through the chain and plants it, tiny, in one emptied section.</summary>
    public virtual ZoomHolder SpawnRewardZoom(Map map) => PlantPortal(map);

    private ZoomHolder PlantPortal(Map map)
    {
        var portal = map.CreateZoomHolder();
        var portalObject = portal.SceneObject;
        portalObject.Tag = Tags.Reward;
        nextZoomLayer = Scene.Random.Range(4, 9);
        var section = SceneObject.GetChild(nextZoomLayer);
        for (int i = 0; i < section.ChildCount; i++) Scene.Recycle(section.GetChild(i));
        portalObject.SetParent(section, keepWorldPlacement: true);
        portalObject.LocalScale = new Vector3(0.008f);
        // A recycled layer was a portal before: it keeps its portal parts, switched off since it was passed.
        var reward = portalObject.GetComponent<Reward>() ?? portalObject.AddComponent<Reward>();
        reward.Enabled = true;
        reward.map = map;
        var collider = portalObject.GetComponent<BoxCollider>() ?? portalObject.AddComponent<BoxCollider>();
        collider.Enabled = true;
        collider.Size = new Vector3(175f);
        return portal;
    }

    /// <summary>
    /// Plants the next layer (as <see cref="SpawnRewardZoom"/>) at a random point of the grid <paramref name="min"/>..<paramref name="max"/>
    /// outside <paramref name="centralBox"/>, and clears the section one step larger of what lies within <paramref name="clearRadius"/> of it.
    /// </summary>
    protected ZoomHolder PlantPortalOnGrid(Map map, Int3 min, Int3 max, Bounds centralBox, float clearRadius)
    {
        var portal = PlantPortal(map);
        var pos = Helper.RandomPosition(Scene.Random, min, max, -0.5f, centralBox, 500);
        portal.SceneObject.LocalPosition = pos;
        var before = SceneObject.GetChild(nextZoomLayer - 1);
        for (int i = 0; i < before.ChildCount; i++)
        {
            var child = before.GetChild(i);
            if (Vector3.Distance(child.LocalPosition, pos) < clearRadius) Scene.Recycle(child);
        }
        return portal;
    }

    /// <summary>Becomes the current layer: grows to full size and ramps its zoom speed up from 0.</summary>
    public virtual void StartEffect(float zoomSpd, float scaleSpd)
    {
        scaler!.ChangeLocalScale(SceneObject.LocalScale, Vector3.One, scaleSpd, 0f, null, false);
        ChangeSpeed(0f, zoomSpeed, zoomSpd);
        active = true;
    }

    /// <summary>The won run's rush forward behind the end screen.</summary>
    public virtual void WinEffect()
    {
        scaler!.ChangeLocalScale(SceneObject.LocalScale, Vector3.One, 0.15f, 0f, null, false);
        ChangeSpeed(0f, 7f, 0.3f);
    }

    /// <summary>One step of the endless zoom: every section grows; one past the largest size wraps to below the smallest.</summary>
    protected virtual void ZoomEffect()
    {
        var sections = objs!;
        float a = MathF.Pow(size, sections.Length);
        float smallest = maxSize / a;
        float growth = 1f + zoomSpeed * Scene.Clock.DeltaTime;
        for (int i = 0; i < sections.Length; i++)
        {
            var section = sections[i];
            Vector3 scale = section.LocalScale * growth;
            if (scale.X > maxSize) scale = new Vector3(smallest);
            if (scale.X < smallest) scale = new Vector3(maxSize);
            section.LocalScale = scale;
        }
    }

    protected virtual void CustomUpdateLogic()
    {
    }

    /// <summary>Leaves the stage after its portal was passed: obstacles shrink away, the layer slides off, swells and is destroyed.</summary>
    public virtual void BecomeBackground(SceneObject triggeredReward)
    {
        SetActiveEnemies(false, true, false);
        Vector3 away = -triggeredReward.Position;
        Vector3 end = away.LengthSquared() > 0f ? Vector3.Normalize(away) * 20f : Vector3.Zero;
        Helper.MoveObject(this, SceneObject, Vector3.Zero, end, 1f, true, 0f, null, false);
        ChangeSpeed(1f, 0f, 10f);
        Vector3 s = SceneObject.LocalScale;
        swellAndVanish ??= SwellAndVanish;
        scaler!.ChangeLocalScale(s, 3f * s, 2f, 0f, swellAndVanish, false);
    }

    private void SwellAndVanish()
    {
        Vector3 s = SceneObject.LocalScale;
        vanish ??= Vanish;
        scaler!.ChangeLocalScale(s, 2f * s, 2f, 1.2f, vanish, false);
    }

    private void Vanish() => Scene.Recycle(SceneObject);

    /// <summary>The lost run: the layer, its portal included, shrinks to nothing and its zoom stops.</summary>
    public void DieEffect()
    {
        scaler!.ChangeLocalScale(SceneObject.LocalScale, Vector3.Zero, 2f, 0f, null, false);
        ChangeSpeed(zoomSpeed, 0f, 2f);
    }

    /// <summary>Switches the obstacles of every section, and with <paramref name="removeCoins"/> the coins, on or off.</summary>
    public void SetActiveEnemies(bool active, bool animate, bool removeCoins)
    {
        if (objs == null) return;
        for (int s = 0; s < objs.Length; s++)
        {
            var section = objs[s];
            for (int i = 0; i < section.ChildCount; i++)
            {
                var child = section.GetChild(i);
                if (child.GetComponent<Enemy>() != null)
                {
                    var collider = child.GetComponent<Collider>();
                    if (collider != null) collider.Enabled = active;
                    if (animate) SetActiveChild(active, child);
                    else child.SetActive(active);
                }
                else if (removeCoins && child.Tag == Tags.Coin)
                {
                    SetActiveChild(active, child);
                }
            }
        }
    }

    private void SetActiveChild(bool activeState, SceneObject child)
    {
        if (activeState) Helper.ScaleObject(this, child, Vector3.Zero, Vector3.One, 8f, true, 0f, null);
        else Helper.ScaleObject(this, child, child.LocalScale, Vector3.Zero, 2f, false, 0f, null);
    }

    /// <summary>Starts the zoom-speed blend from <paramref name="a"/> to <paramref name="b"/>, replacing the running one.</summary>
    public void ChangeSpeed(float a, float b, float spd)
    {
        StopRoutine(speedRoutine);
        speedRoutine = StartRoutine(Scene.Routines.Rent<SpeedBlend>().Setup(this, a, b, spd));
    }

    /// <summary>The zoom speed from a to b, its first value a frame later; the progress only advances while the layer is active.</summary>
    private sealed class SpeedBlend : RoutineSteps
    {
        private ZoomHolder? layer;
        private float a, b, spd, t;
        private bool begun;

        public SpeedBlend Setup(ZoomHolder layer, float a, float b, float spd)
        {
            (this.layer, this.a, this.b, this.spd) = (layer, a, b, spd);
            begun = false;
            return this;
        }

        public override bool MoveNext()
        {
            var l = layer!;
            if (!begun)
            {
                begun = true;
                t = 0f;
                Current = Wait.NextFrame;
                return true;
            }
            l.zoomSpeed = a + (b - a) * Math.Clamp(t, 0f, 1f);
            if (l.active) t += l.Scene.Clock.DeltaTime * spd;
            if (t >= 1f)
            {
                l.speedRoutine = null;
                l.zoomSpeed = b;
                return false;
            }
            Current = Wait.NextFrame;
            return true;
        }

        protected override void Clear() => layer = null;
    }
}
