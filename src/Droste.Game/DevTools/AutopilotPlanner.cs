using System.Numerics;

namespace Droste.Game.DevTools;

/// <summary>
/// The bot's look-ahead. Everything in a layer moves straight out from the centre, so a cube keeps its
/// direction and only its distance and size grow, by the same factor each frame; a cube on a turning shell also
/// turns with it, by the same rotation each frame. The planner tries a set of
/// aim points (pitch, yaw), flies each one ahead through the craft's own steering response, and picks the one
/// that meets no cube and ends nearest the portal. Angles are degrees; velocities degrees per frame.
/// </summary>
public sealed class AutopilotPlanner
{
    /// <summary>Frames looked ahead (0.67 s at 60 frames per second).</summary>
    public const int Horizon = 40;

    /// <summary>Aim gain: the share of the remaining angle the bot wants to turn per frame.</summary>
    private const float AimGain = 0.16f;

    /// <summary>Fastest turn the bot asks for, degrees per frame.</summary>
    private const float MaxTurnRate = 3.2f;

    /// <summary>Largest steering input of one frame (a fast swipe), degrees per frame.</summary>
    public const float MaxInput = 4.5f;

    /// <summary>Clearance kept to a cube, world units, on top of both sizes.</summary>
    private const float Margin = 0.18f;

    private const float CollisionCost = 10000f;
    private const float MissedPortalCost = 120f;

    private static readonly float[] RingRadii = { 6f, 14f, 26f, 44f };
    private const int RingDirections = 8;

    /// <summary>Most turning groups (shells) told apart; group 0 does not turn.</summary>
    public const int MaxSpinGroups = 16;

    private readonly Hazard[] hazards = new Hazard[1024];
    private readonly Quaternion[] spins = new Quaternion[MaxSpinGroups];
    private readonly Quaternion[,] spinPowers = new Quaternion[MaxSpinGroups, Horizon + 1];
    private int spinCount;
    private readonly Vector2[] candidates = new Vector2[64];
    private readonly float[] scales = new float[Horizon + 1];
    private readonly Vector3[] path = new Vector3[Horizon + 1];
    private int hazardCount;
    private Vector2 lastTarget;
    private bool hasLastTarget;

    /// <summary>Steering limits and response of the craft, refreshed before each plan.</summary>
    public Vector2 PitchClamp { get; set; } = new(-20f, 75f);

    public Vector2 YawClamp { get; set; } = new(-65f, 65f);

    /// <summary>Distance of the craft from the centre.</summary>
    public float CraftDistance { get; set; } = 10f;

    public float CraftRadius { get; set; } = 0.3f;

    public int HazardCount => hazardCount;

    public void ClearHazards()
    {
        hazardCount = 0;
        spinCount = 1;
        spins[0] = Quaternion.Identity;
    }

    /// <summary>A new group of cubes that turn about the centre by <paramref name="perFrame"/> every frame; returns its index for <see cref="AddHazard"/>.</summary>
    public int AddSpin(Quaternion perFrame)
    {
        if (spinCount == MaxSpinGroups) return 0;
        spins[spinCount] = perFrame;
        return spinCount++;
    }

    /// <summary>Forgets the previous aim, at the start of a run.</summary>
    public void Reset() => hasLastTarget = false;

    /// <summary>A cube seen at <paramref name="position"/> (world, centre at the origin) of bounding radius <paramref name="radius"/>.</summary>
    public void AddHazard(Vector3 position, float radius, int spin = 0)
    {
        if (hazardCount == hazards.Length) return;
        float distance = position.Length();
        if (distance < 1e-4f) return;
        hazards[hazardCount++] = new Hazard(position / distance, distance, radius, spin);
    }

    /// <summary>The view direction from the centre for steering angles (pitch, yaw).</summary>
    public static Vector3 Direction(Vector2 angles)
    {
        var (sp, cp) = MathF.SinCos(angles.X * (MathF.PI / 180f));
        var (sy, cy) = MathF.SinCos(angles.Y * (MathF.PI / 180f));
        return new Vector3(-cp * sy, sp, -cp * cy);
    }

    /// <summary>The steering angles (pitch, yaw) that look along <paramref name="direction"/>.</summary>
    public static Vector2 Angles(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        float pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * (180f / MathF.PI);
        float yaw = MathF.Atan2(-d.X, -d.Z) * (180f / MathF.PI);
        return new Vector2(pitch, yaw);
    }

    /// <summary>
    /// The input that turns toward <paramref name="target"/>: the velocity it adds this frame, such that after
    /// the craft's damping the velocity is the one wanted.
    /// </summary>
    public static Vector2 ControlInput(Vector2 rotation, Vector2 velocity, Vector2 target, float damping)
    {
        Vector2 wanted = Vector2.Clamp((target - rotation) * AimGain, new Vector2(-MaxTurnRate), new Vector2(MaxTurnRate));
        Vector2 input = wanted / damping - velocity;
        return Vector2.Clamp(input, new Vector2(-MaxInput), new Vector2(MaxInput));
    }

    /// <summary>
    /// The best aim point from the craft's angles and velocity. <paramref name="growth"/> is the factor by which
    /// distances from the centre grow per frame; <paramref name="damping"/> the craft's per-frame velocity factor.
    /// </summary>
    public Vector2 Plan(Vector2 rotation, Vector2 velocity, Vector3? portal, float portalRadius, float growth, float damping)
    {
        Vector2 portalAngles = portal.HasValue ? ClampAngles(Nearest(Angles(portal.Value), rotation)) : rotation;
        int count = BuildCandidates(rotation, portalAngles, portal.HasValue);
        FilterHazards(growth);
        PrepareSpins();
        if (hazardCount == 0 && portal.HasValue)
        {
            // Nothing in the way: straight for the portal.
            lastTarget = portalAngles;
            hasLastTarget = true;
            return portalAngles;
        }

        float portalDistance = portal.HasValue ? portal.Value.Length() : 0f;
        Vector3 portalDirection = portal.HasValue && portalDistance > 1e-4f ? portal.Value / portalDistance : Vector3.Zero;

        Vector2 best = rotation;
        float bestCost = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float cost = Rollout(rotation, velocity, candidates[i], damping, portalDirection, portalDistance, portalRadius);
            if (hasLastTarget) cost += Vector2.Distance(candidates[i], lastTarget) * 0.05f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidates[i];
            }
        }
        lastTarget = best;
        hasLastTarget = true;
        return best;
    }

    /// <summary>The turn of every spin group after k frames, for k up to the horizon.</summary>
    private void PrepareSpins()
    {
        for (int g = 0; g < spinCount; g++)
        {
            var q = Quaternion.Identity;
            for (int k = 0; k <= Horizon; k++)
            {
                spinPowers[g, k] = q;
                q = Quaternion.Normalize(spins[g] * q);
            }
        }
    }

    /// <summary>A hazard's direction after k frames.</summary>
    private Vector3 DirectionAt(in Hazard h, int k) => h.Spin == 0 ? h.Direction : Vector3.Transform(h.Direction, spinPowers[h.Spin, k]);

    private int BuildCandidates(Vector2 rotation, Vector2 portalAngles, bool hasPortal)
    {
        int n = 0;
        candidates[n++] = portalAngles;
        candidates[n++] = ClampAngles(rotation);
        if (hasLastTarget) candidates[n++] = lastTarget;
        for (int r = 0; r < RingRadii.Length; r++)
            for (int k = 0; k < RingDirections; k++)
                candidates[n++] = ClampAngles(rotation + RingOffset(RingRadii[r], k));
        if (hasPortal)
            for (int k = 0; k < RingDirections; k++)
                candidates[n++] = ClampAngles(portalAngles + RingOffset(10f, k));
        return n;
    }

    /// <summary>
    /// With no limit on yaw, the turn to a direction is the short way round: its yaw is taken within half a turn of
    /// the craft's. Within limits narrower than a full turn, angles are what they are.
    /// </summary>
    private Vector2 Nearest(Vector2 angles, Vector2 rotation)
    {
        if (YawClamp.Y - YawClamp.X < 360f) return angles;
        float delta = angles.Y - rotation.Y;
        delta -= 360f * MathF.Round(delta / 360f);
        return new Vector2(angles.X, rotation.Y + delta);
    }

    private static Vector2 RingOffset(float radius, int k)
    {
        float a = k * (MathF.Tau / RingDirections);
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    private Vector2 ClampAngles(Vector2 a) =>
        new(Math.Clamp(a.X, PitchClamp.X, PitchClamp.Y), Math.Clamp(a.Y, YawClamp.X, YawClamp.Y));

    /// <summary>
    /// Works out, once per plan, the frames in which each cube is level with the craft, and keeps only the
    /// cubes that are level with it at some frame of the horizon; the others cannot matter to this plan.
    /// </summary>
    private void FilterHazards(float growth)
    {
        float scale = 1f;
        for (int k = 0; k <= Horizon; k++)
        {
            scales[k] = scale;
            scale *= growth;
        }
        int kept = 0;
        for (int i = 0; i < hazardCount; i++)
        {
            var h = hazards[i];
            int first = -1, last = -1;
            for (int k = 1; k <= Horizon; k++)
            {
                float along = h.Distance * scales[k] - CraftDistance;
                if (MathF.Abs(along) > Reach(h, k)) continue;
                if (first < 0) first = k;
                last = k;
            }
            if (first < 0) continue;
            hazards[kept++] = h with { First = first, Last = last };
        }
        hazardCount = kept;
    }

    private float Reach(in Hazard h, int k) => h.Radius * scales[k] + CraftRadius + Margin;

    private float Rollout(Vector2 rotation, Vector2 velocity, Vector2 target, float damping,
        Vector3 portalDirection, float portalDistance, float portalRadius)
    {
        float cost = 0f;
        bool portalJudged = portalDistance <= 0f;
        for (int k = 1; k <= Horizon; k++)
        {
            velocity = (velocity + ControlInput(rotation, velocity, target, damping)) * damping;
            rotation = ClampAngles(rotation + velocity);
            Vector3 dir = Direction(rotation);
            path[k] = dir;
            if (!portalJudged && portalDistance * scales[k] >= CraftDistance)
            {
                portalJudged = true;
                if (Lateral(dir, portalDirection) > portalRadius * scales[k] * 0.8f) cost += MissedPortalCost;
            }
        }
        int hit = Horizon + 1;
        for (int i = 0; i < hazardCount; i++)
        {
            ref readonly var h = ref hazards[i];
            int last = Math.Min(h.Last, hit - 1);
            for (int k = h.First; k <= last; k++)
            {
                if (Lateral(path[k], DirectionAt(h, k)) >= Reach(h, k)) continue;
                hit = k;
                break;
            }
        }
        if (hit <= Horizon) cost += CollisionCost * (Horizon - hit + 1);
        if (portalDistance > 0f)
        {
            float dot = Math.Clamp(Vector3.Dot(path[Horizon], portalDirection), -1f, 1f);
            cost += MathF.Acos(dot) * (180f / MathF.PI);
        }
        return cost;
    }

    /// <summary>Sideways distance at the craft's range between two directions from the centre.</summary>
    private float Lateral(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot <= 0f) return float.MaxValue;
        return CraftDistance * MathF.Sqrt(MathF.Max(0f, 1f - dot * dot));
    }

    /// <summary>A cube: its direction from the centre, distance, bounding radius and the frames it is level with the craft.</summary>
    private readonly record struct Hazard(Vector3 Direction, float Distance, float Radius, int Spin, int First = 0, int Last = -1);
}
