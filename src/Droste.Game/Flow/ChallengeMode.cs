using System.Globalization;
using System.Numerics;

namespace Droste.Game.Flow;

/// <summary>
/// The family of the challenge worlds' modes: a level counter of their own, a portal target from it, free yaw and
/// the world's own pitch range (all from the type's description). They differ only in the fade after a win and in
/// how the run starts and the last layer is prepared.
/// </summary>
public abstract class ChallengeMode : Mode
{
    /// <summary>No limit on the craft's yaw.</summary>
    public static readonly Vector2 FreeYaw = new(float.NegativeInfinity, float.PositiveInfinity);

    private readonly Game type;
    public int target;

    protected ChallengeMode(Game type, int defaultTarget)
    {
        this.type = type;
        target = defaultTarget;
    }

    /// <summary>Speed of the fade to the end screen after a win (1 / seconds).</summary>
    protected abstract float WinFadeSpeed { get; }

    private GameTypeDescription Description => GameTypes.Of(type);

    private int StoredLevel => Data.Of(Scene).StoredLevel(Description);

    public override void Init()
    {
        base.Init();
        var description = Description;
        int level = StoredLevel;
        manager.gameUI.gameTxt.Value = "Lvl " + level.ToString(CultureInfo.InvariantCulture);
        target = description.Target!.AtLevel(level);
        OnRunStart();
        manager.player.yRotationClamp = FreeYaw;
        manager.player.xRotationClamp = description.PitchClamp!.Value;
    }

    public override void OnScoreChange()
    {
        int score = manager.player.score;
        manager.gameUI.ChangeCompletionIndicator(score / (float)target);
        if (target == score + 1) OnePortalLeft();
        if (score == target) manager.WinGame();
    }

    public override void Lose() => manager.endUI.levelTxt.Value = "Level " + StoredLevel.ToString(CultureInfo.InvariantCulture);

    public override void Win()
    {
        manager.endUI.levelTxt.Value = "Level " + StoredLevel.ToString(CultureInfo.InvariantCulture);
        FadeOutWorld(WinFadeSpeed);
        Data.Of(Scene).AdvanceLevel(type);
    }

    public void SetTarget(int _target) => target = _target;

    /// <summary>After the target is set, before the clamps: nothing unless the world fades in.</summary>
    protected virtual void OnRunStart()
    {
    }

    /// <summary>One portal before the target: nothing unless the world prepares its last layer.</summary>
    protected virtual void OnePortalLeft()
    {
    }
}
