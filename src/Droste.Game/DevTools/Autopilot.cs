using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Game.Craft;
using Droste.Game.Menus;
using Droste.Game.World;

namespace Droste.Game.DevTools;

/// <summary>
/// The steering bot. Each frame it looks at what a player sees (the next portal and the cubes coming at the
/// craft), plans an aim point and drags a virtual finger accordingly, through the same pointer input a player
/// gives; in the gyroscope scheme it tilts a virtual device instead. It never moves the craft itself.
/// At <see cref="BotSkill.Human"/> it plays like a person: it acts on what it saw a quarter second ago, turns
/// more gently and aims a little off, with its own generator so the game's draws stay as they are.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The finger is lifted and put back at the centre before it leaves this share of the screen.</summary>
    private const float FingerRange = 0.4f;

    /// <summary>The aim is planned anew every few frames, about as often as a player's eye refocuses.</summary>
    private const int PlanEvery = 3;

    /// <summary>A person's reaction: a quarter second at 60 frames per second.</summary>
    private const int HumanReactionFrames = 15;

    /// <summary>Share of the best bot's hardest turn that a person gives.</summary>
    private const float HumanTurnShare = 0.55f;

    /// <summary>Degrees by which a person's aim wanders off the planned point.</summary>
    private const float HumanAimNoise = 2f;

    public Player? player;
    public Map? map;
    public BotSkill skill;

    private readonly AutopilotPlanner planner = new();
    private Vector2 velocity;
    private Vector2 finger;
    private bool fingerDown;
    private bool wasFlying;
    private ZoomHolder? watchedLayer;
    private float watchedScale;
    private Vector2 target;
    private int framesToPlan;
    // How each section of the watched layer turned during the last frame, as a player sees a shell turn.
    private readonly Quaternion[] sectionRotation = new Quaternion[32];
    private readonly Quaternion[] sectionSpin = new Quaternion[32];
    private ZoomHolder? spinLayer;
    private readonly Vector2[] seen = new Vector2[HumanReactionFrames];
    private int seenCount;
    private readonly RandomGenerator aimNoise = new(7);

    /// <summary>Before <see cref="Controls"/>, so the finger it places is read in the same frame.</summary>
    public override int UpdateOrder => -200;

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (player == null || map == null || !player.IsActive || map.currentZoom == null)
        {
            if (wasFlying) Lift(input);
            wasFlying = false;
            return;
        }
        if (!wasFlying)
        {
            velocity = Vector2.Zero;
            framesToPlan = 0;
            planner.Reset();
            seenCount = 0;
            wasFlying = true;
        }

        var craft = player.SceneObject;
        float damping = 1f / (player.friction * Scene.Clock.DeltaTime + 1f);
        Vector2 rotation = AutopilotPlanner.Angles(craft.Position);
        float growth = Growth(map.currentZoom);
        WatchTurns(map.currentZoom);
        if (framesToPlan-- <= 0)
        {
            target = Look(craft, map.currentZoom, rotation, growth, damping);
            if (skill == BotSkill.Human) target += new Vector2(aimNoise.Range(-HumanAimNoise, HumanAimNoise), aimNoise.Range(-HumanAimNoise, HumanAimNoise));
            framesToPlan = PlanEvery - 1;
        }
        Vector2 wanted = skill == BotSkill.Human
            ? AutopilotPlanner.ControlInput(rotation, velocity, Reacted(target), damping) * HumanTurnShare
            : AutopilotPlanner.ControlInput(rotation, velocity, target, damping);
        Vector2 applied = SettingsUI.Of(Scene).ControlType == 2 ? Tilt(input, wanted) : Drag(input, wanted);
        velocity = (velocity + applied) * damping;
    }

    /// <summary>The aim point as a person acts on it: the one planned a reaction time ago (the first one until then).</summary>
    private Vector2 Reacted(Vector2 planned)
    {
        if (seenCount < seen.Length)
        {
            seen[seenCount++] = planned;
            return seen[0];
        }
        Vector2 acted = seen[0];
        Array.Copy(seen, 1, seen, 0, seen.Length - 1);
        seen[^1] = planned;
        return acted;
    }

    /// <summary>Looks at the portal and the cubes coming and plans the aim point.</summary>
    private Vector2 Look(SceneObject craft, ZoomHolder layer, Vector2 rotation, float growth, float damping)
    {
        planner.CraftDistance = craft.Position.Length();
        var hull = player!.GetComponent<Collider>();
        if (hull != null) planner.CraftRadius = HalfSize(hull.Bounds);
        // The planner's angles are those of the craft's ray; the clamps hold the holder, which the craft's rest pitch offsets.
        planner.PitchClamp = player.xRotationClamp + new Vector2(AutopilotPlanner.Angles(craft.LocalPosition).X);
        planner.YawClamp = player.yRotationClamp;
        CollectHazards(layer);

        Vector3? portal = null;
        float portalRadius = 0f;
        var next = map!.nextZoom;
        if (next != null && !next.SceneObject.IsDestroyed)
        {
            portal = next.SceneObject.Position;
            var box = next.GetComponent<Collider>();
            portalRadius = box != null ? HalfSize(box.Bounds) : 0.5f;
        }
        return planner.Plan(rotation, velocity, portal, portalRadius, growth, damping);
    }

    /// <summary>Distances grow per frame by the layer's zoom and by its own growth since the last frame.</summary>
    private float Growth(ZoomHolder layer)
    {
        float scale = layer.SceneObject.LocalScale.X;
        float own = layer == watchedLayer && watchedScale > 0f ? scale / watchedScale : 1f;
        watchedLayer = layer;
        watchedScale = scale;
        float zoom = layer.active ? 1f + layer.zoomSpeed * Scene.Clock.DeltaTime : 1f;
        return zoom * own;
    }

    /// <summary>Notes the turn of every section since the last frame (none for a layer seen for the first time).</summary>
    private void WatchTurns(ZoomHolder layer)
    {
        var sections = layer.Sections;
        int count = Math.Min(sections.Length, sectionRotation.Length);
        bool known = layer == spinLayer;
        spinLayer = layer;
        for (int s = 0; s < count; s++)
        {
            var now = sections[s].Rotation;
            sectionSpin[s] = known ? Quaternion.Normalize(now * Quaternion.Inverse(sectionRotation[s])) : Quaternion.Identity;
            sectionRotation[s] = now;
        }
    }

    private void CollectHazards(ZoomHolder layer)
    {
        planner.ClearHazards();
        var sections = layer.Sections;
        for (int s = 0; s < sections.Length; s++)
        {
            var section = sections[s];
            int spin = s < sectionSpin.Length && MathF.Abs(sectionSpin[s].W) < 0.999999f ? planner.AddSpin(sectionSpin[s]) : 0;
            for (int c = 0; c < section.ChildCount; c++)
            {
                var child = section.GetChild(c);
                if (!child.ActiveInHierarchy || child.Tag != Tags.Enemy) continue;
                var collider = child.GetComponent<Collider>();
                if (collider == null) continue;
                if (spin != 0 && collider is BoxCollider block)
                {
                    AddTurningBlock(child, collider, block, spin);
                    continue;
                }
                if (!collider.Enabled) continue;
                AddHazard(child, collider, spin);
            }
        }
    }

    /// <summary>
    /// A cube as one ball; a tall or long box (a pillar) as a row of balls along its own long side, each as wide as
    /// its own cross-section, so its ends count as much as its middle and a pillar of a turned layer is no wider
    /// than it is.
    /// </summary>
    private void AddHazard(SceneObject child, Collider collider, int spin)
    {
        Bounds bounds = collider.Bounds;
        var box = collider as BoxCollider;
        Vector3 e = box != null ? Vector3.Abs(box.Size * child.LossyScale) / 2f : bounds.Extents;
        float longest = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        float shortest = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
        if (longest <= 1.5f * shortest)
        {
            planner.AddHazard(bounds.Center, HalfSize(bounds) * 1.25f, spin);
            return;
        }
        Vector3 side = longest == e.X ? Vector3.UnitX : longest == e.Y ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 axis = box != null ? Vector3.Transform(side, child.Rotation) : side;
        float across = (e.X + e.Y + e.Z - longest) / 2f;
        int balls = (int)MathF.Ceiling(longest / across);
        for (int b = 0; b < balls; b++)
        {
            float along = balls == 1 ? 0f : -longest + across + 2f * (longest - across) * b / (balls - 1);
            planner.AddHazard(bounds.Center + axis * along, across * 1.25f, spin);
        }
    }

    /// <summary>
    /// A block on a turning shell, as a ball of one and a half times its own half edge: its box turns inside its
    /// bounds, which would make the ball far too large. One still growing in, harmless as yet, already counts, so a
    /// cage that comes in from outside through the craft's distance is seen before it turns dangerous.
    /// </summary>
    private void AddTurningBlock(SceneObject child, Collider collider, BoxCollider block, int spin) =>
        planner.AddHazard(collider.Bounds.Center, block.Size.X * child.LossyScale.X * 0.75f, spin);

    private static float HalfSize(Bounds b) => (b.Extents.X + b.Extents.Y + b.Extents.Z) / 3f;

    /// <summary>
    /// Drags the finger by the offset that gives <paramref name="wanted"/>; returns the input the craft will
    /// actually get (none in a frame in which the finger goes down or comes up).
    /// </summary>
    private Vector2 Drag(InputState input, Vector2 wanted)
    {
        var size = new Vector2(input.ScreenWidth, input.ScreenHeight);
        Vector2 centre = size * 0.5f;
        if (!fingerDown)
        {
            finger = centre;
            fingerDown = true;
            input.SetPointer(finger, true);
            return Vector2.Zero;
        }
        float sign = SettingsUI.Of(Scene).ControlType == 1 ? -1f : 1f;
        // The craft adds (-dy * ySensitivity, dx * xSensitivity) per frame, dx and dy in percent of the screen.
        var percent = new Vector2(wanted.Y / player!.xSensitivity, -wanted.X / player.ySensitivity) * sign;
        Vector2 moved = finger + percent * size / 100f;
        Vector2 away = (moved - centre) / size;
        if (MathF.Abs(away.X) > FingerRange || MathF.Abs(away.Y) > FingerRange)
        {
            fingerDown = false;
            input.SetPointer(finger, false);
            return Vector2.Zero;
        }
        finger = moved;
        input.SetPointer(finger, true);
        return wanted;
    }

    /// <summary>In the gyroscope scheme: the rotation rate that gives <paramref name="wanted"/>.</summary>
    private Vector2 Tilt(InputState input, Vector2 wanted)
    {
        var rate = new Vector3(wanted.X / (-1.5f * player!.ySensitivity), wanted.Y / (-2f * player.xSensitivity), 0f);
        input.SetGyroRotationRate(rate);
        return wanted;
    }

    private void Lift(InputState input)
    {
        if (fingerDown) input.SetPointer(finger, false);
        fingerDown = false;
        input.SetGyroRotationRate(Vector3.Zero);
    }
}
