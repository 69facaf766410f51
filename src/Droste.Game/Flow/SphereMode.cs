namespace Droste.Game.Flow;

/// <summary>SPHERE: the whole sphere of directions is open, and the world fades in from black over one second.</summary>
public sealed class SphereMode : ChallengeMode
{
    public SphereMode() : base(Game.SPHERE, 3)
    {
    }

    protected override float WinFadeSpeed => 2f;

    protected override void OnRunStart() => manager.endUI.fade.FadeImg(1f, 0f, 1f, null);
}
