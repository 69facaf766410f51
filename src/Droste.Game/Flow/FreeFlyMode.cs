namespace Droste.Game.Flow;

/// <summary>FREEFLY: the whole sphere of directions is open; the last layer keeps its obstacles.</summary>
public sealed class FreeFlyMode : ChallengeMode
{
    public FreeFlyMode() : base(Game.FREEFLY, 3)
    {
    }

    protected override float WinFadeSpeed => 0.4f;
}
