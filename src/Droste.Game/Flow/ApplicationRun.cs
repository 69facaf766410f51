using Droste.Engine.SceneGraph;

namespace Droste.Game.Flow;

/// <summary>
/// What one application run keeps across scene reloads: the type of the run being played, the start-up seed,
/// where a reload lands, the losses counted towards the cross-promotion, whether the HUD shows, and an earned
/// filter waiting to be equipped. One per scene, so scenes side by side (tests) share nothing.
/// </summary>
public sealed class ApplicationRun
{
    public Game gameType = Game.LEVELS;
    public int seed;
    public bool returnHome = true;
    public int gamesUntilAd;
    public bool showGameHud = true;
    /// <summary>The earned-filter panel's "use it": the filter list opens over the next home screen.</summary>
    public bool equipItem;

    public static ApplicationRun Of(Scene scene) => scene.State<ApplicationRun>();

    /// <summary>The values at application start, with the start-up seed fixed or cleared.</summary>
    public void Reset(int? fixedSeed, Game? startType)
    {
        gameType = startType ?? Game.LEVELS;
        seed = fixedSeed ?? 0;
        returnHome = startType == null;
        gamesUntilAd = 0;
        showGameHud = true;
        equipItem = false;
    }
}
