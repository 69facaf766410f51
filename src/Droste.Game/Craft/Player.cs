using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Audio;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.Motion;
using Droste.Game.World;

namespace Droste.Game.Craft;

/// <summary>
/// The player's craft. It never travels: steering turns its parent, the holder, about the centre; the craft
/// tilts toward the turn for show. Its trigger contacts score portals, collect coins and end the run on a cube.
/// </summary>
public sealed class Player : Component
{
    private const float TiltBlendRate = 3f;
    private const float RelaxBlendRate = 2f;

    public Controls? controls;
    private SceneObject? holder;
    public ParticleEffect? deathExplosion;
    public ParticleEffect? collectEffect;
    public ParticleEffect? trail;
    public GameUI? gameUI;
    private Vector3 startRotationOffset;
    private Vector3 rotation;
    private Vector2 controlVelocity;
    public int score { get; private set; }
    public float xSensitivity = 1f;
    public float ySensitivity = 1f;
    public float friction = 30f;
    public Vector2 yRotationClamp = new(-65f, 65f);
    public Vector2 xRotationClamp = new(-20f, 75f);
    private Vector3 prevVel;
    private bool rewardCollision;
    private bool active;
    private bool end;
    public int coinsCollected;
    public CallbackList addScoreEvent = new();
    public CallbackList loseEvent = new();

    /// <summary>The holder's steering angles (x pitch, y yaw), as clamped.</summary>
    public Vector3 Rotation => rotation;

    /// <summary>The craft's turn about the centre at rest, within the holder (a pitch only).</summary>
    public Quaternion RestTurn { get; private set; } = Quaternion.Identity;

    /// <summary>True while the craft steers and handles contacts.</summary>
    public bool IsActive => active;

    protected override void OnStart()
    {
        var self = SceneObject;
        startRotationOffset = self.LocalEulerAngles;
        holder = self.Parent;
        GetComponent<Cosmetics>()?.GetAndSetCosmetics();
        GetTrail();
        if (SettingsUI.Of(Scene).ControlType == 2) Scene.Input.GyroEnabled = true;
    }

    /// <summary>
    /// Places the craft at its distance from the centre, pitched by <paramref name="degrees"/> (negative: below the
    /// centre, looking up at it); its tilt rests there, and the camera rig turns with it.
    /// </summary>
    public void SetRestPitch(float degrees)
    {
        var self = SceneObject;
        RestTurn = EulerAngles.ToQuaternion(new Vector3(degrees, 0f, 0f));
        self.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -self.LocalPosition.Length()), RestTurn);
        self.LocalRotation = RestTurn;
        startRotationOffset = new Vector3(degrees, 0f, 0f);
        if (deathExplosion != null) deathExplosion.SceneObject.LocalPosition = self.LocalPosition;
    }

    /// <summary>Called at every run start: the craft flies and dresses in its equipped items again.</summary>
    public void StartGame()
    {
        active = true;
        GetComponent<Cosmetics>()?.GetAndSetCosmetics();
        GetTrail();
    }

    /// <summary>Pause (false) and resume (true); the steering velocity survives a pause.</summary>
    public void UpdateScript(bool state) => active = state;

    public void WinEffect()
    {
        active = false;
        end = true;
        if (holder != null) Helper.ScaleObject(this, holder, holder.LocalScale, Vector3.Zero, 0.2f, false, 0.8f, null);
    }

    public void LoseEffect()
    {
        deathExplosion?.Play();
        var self = SceneObject;
        Helper.ScaleObject(this, self, self.LocalScale, Vector3.Zero, 6f, false, 0f, null);
    }

    /// <summary>Adds the run's coins to the wallet (every call adds them again).</summary>
    public void CollectCollectedCoins() => Data.Of(Scene).AddCoins(coinsCollected);

    /// <summary>Looks the trail up on the first child; its particles live in the holder's space, not the tilting craft's.</summary>
    private void GetTrail()
    {
        var self = SceneObject;
        trail = self.ChildCount > 0 ? self.GetChild(0).GetComponent<ParticleEffect>() : null;
        if (trail == null) return;
        trail.SimulationSpace = SimulationSpace.Custom;
        trail.CustomSpace = holder;
    }

    protected override void OnUpdate()
    {
        if (active)
        {
            RotateHolder();
            TurningAnimation();
        }
        if (end)
        {
            var self = SceneObject;
            self.LocalRotation = Blend(self.LocalRotation, EulerAngles.ToQuaternion(startRotationOffset), RelaxBlendRate * Scene.Clock.DeltaTime);
        }
    }

    private void RotateHolder()
    {
        int scheme = SettingsUI.Of(Scene).ControlType;
        if (controls != null && controls.touchDown && scheme is 0 or 1)
        {
            Vector2 d = controls.mouseOffset * (scheme == 1 ? -1f : 1f);
            controlVelocity += new Vector2(-d.Y * ySensitivity, d.X * xSensitivity);
        }
        if (scheme == 2)
        {
            Vector3 rate = Scene.Input.GyroRotationRate;
            controlVelocity += new Vector2(rate.X * -1.5f * ySensitivity, rate.Y * -2f * xSensitivity);
        }
        controlVelocity *= 1f / (friction * Scene.Clock.DeltaTime + 1f);
        rotation += new Vector3(controlVelocity.X, controlVelocity.Y, 0f);
        rotation.X = Math.Clamp(rotation.X, xRotationClamp.X, xRotationClamp.Y);
        rotation.Y = Math.Clamp(rotation.Y, yRotationClamp.X, yRotationClamp.Y);
        if (holder != null) holder.Euler = rotation;
    }

    private void TurningAnimation()
    {
        if (holder == null) return;
        Vector3 target = startRotationOffset;
        if ((controls != null && controls.touchDown) || SettingsUI.Of(Scene).ControlType == 2)
        {
            target = new Vector3(
                startRotationOffset.X + controlVelocity.X * -90f,
                startRotationOffset.Y + controlVelocity.Y * -120f,
                0f);
        }
        target.X = Math.Clamp(target.X, -60f, 60f);
        target.Y = Math.Clamp(target.Y, -80f, 80f);
        Vector3 held = holder.LocalEulerAngles;
        Vector3 d = held - prevVel;
        if (d.X == 0f) target.X = startRotationOffset.X;
        if (d.Y == 0f) target.Y = startRotationOffset.Y;
        var self = SceneObject;
        self.LocalRotation = Blend(self.LocalRotation, EulerAngles.ToQuaternion(target), TiltBlendRate * Scene.Clock.DeltaTime);
        prevVel = held;
    }

    /// <summary>Normalised linear blend of two rotations along the shorter arc, t limited to 0..1.</summary>
    private static Quaternion Blend(Quaternion from, Quaternion to, float t) =>
        Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    protected override void OnContactBegin(Collider other)
    {
        if (!active) return;
        string tag = other.Tag;
        if (tag == Tags.Reward && !rewardCollision) PassPortal(other);
        else if (tag == Tags.Enemy && !rewardCollision)
        {
            active = false;
            loseEvent.Invoke();
        }
        else if (tag == Tags.Coin) CollectCoin(other.SceneObject);
    }

    private void PassPortal(Collider portal)
    {
        rewardCollision = true;
        endRewardGrace ??= EndRewardGrace;
        Helper.DelayAction(this, endRewardGrace, 0.2f);
        Sound.Of(Scene)?.Play(Sound.Collect);
        score++;
        portal.GetComponent<Reward>()?.Activate();
        addScoreEvent.Invoke();
    }

    private void EndRewardGrace() => rewardCollision = false;

    private Action? endRewardGrace;

    private void CollectCoin(SceneObject coin)
    {
        Helper.ScaleObject(this, coin, coin.LocalScale, Vector3.Zero, 8f, false, 0f, null);
        collectEffect?.Play();
        gameUI?.ShowCoinCollectIndicator();
        coinsCollected += 10;
    }
}
