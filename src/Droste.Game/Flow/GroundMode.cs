namespace Droste.Game.Flow;

/// <summary>GROUND: the craft keeps between level flight and a 35° dive; the layer behind the last portal has no obstacles.</summary>
public sealed class GroundMode : ChallengeMode
{
    public GroundMode() : base(Game.GROUND, 4)
    {
    }

    protected override float WinFadeSpeed => 0.2f;

    /// <summary>The obstacles of the last layer go at once; its coins stay.</summary>
    protected override void OnePortalLeft() => manager.map.nextZoom?.SetActiveEnemies(false, false, false);
}
