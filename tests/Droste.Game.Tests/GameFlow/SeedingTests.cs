/*
 * Checks which seed the world generator has when a run starts, and that a restarted level gives
 * the same layout. The seed tests put the generator in a known state, start a run and compare its
 * next draw with the first draw of a fresh generator built from the expected seed. The layout test
 * compares text snapshots of the map taken before and after a restart.
 */
using Droste.Engine.Timing;
using Droste.Game.SceneSetup;
using Droste.Game.World;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class SeedingTests
{
    private const int StartUpSeed = 17;

    /// <summary>The first draw of the scene's generator right after a run of <paramref name="type"/> was started.</summary>
    private static int FirstDrawOfRun(GameType type, int storedLevel, int stateBefore)
    {
        using var game = FlowHost.Returning(new LaunchOptions(Seed: StartUpSeed), p => p.SetInt(type.ToString(), storedLevel));
        game.AtHome();
        // A known state must be set before StartGame: a start that reseeds hides it, while one
        // that leaves the generator alone draws as seed 999 would.
        game.Scene.Random.Seed(stateBefore);
        game.Manager.StartGame((int)type);
        return game.Scene.Random.Range(0, int.MaxValue);
    }

    private static int FirstDrawAfterSeed(int seed) => new RandomGenerator(seed).Range(0, int.MaxValue);

    /// <summary>
    /// With start-up seed 17, level 1 must draw like seed 18 and level 12 like seed 29.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_levels_run_is_seeded_with_its_stored_level_plus_the_start_up_seed(int level) =>
        Assert.Equal(FirstDrawAfterSeed(level + StartUpSeed), FirstDrawOfRun(GameType.LEVELS, level, stateBefore: 999));

    [Fact]
    public void A_tutorial_run_is_seeded_with_zero() =>
        Assert.Equal(FirstDrawAfterSeed(0), FirstDrawOfRun(GameType.TUTORIAL, 5, stateBefore: 999));

    [Fact]
    public void An_infinite_run_goes_on_from_the_generator_as_it_was() =>
        Assert.Equal(FirstDrawAfterSeed(999), FirstDrawOfRun(GameType.INFINITE, 5, stateBefore: 999));

    [Fact]
    public void Two_runs_of_the_same_level_in_one_application_build_the_same_world()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS));
        game.Flying();
        string first = Layout(game.Map);
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing);
        game.Click(game.EndUI.restartBtn);
        game.RunUntil(() => game.Scene.LoadCount == 2);
        game.Flying();
        Assert.Equal(first, Layout(game.Map));
    }

    /// <summary>
    /// Sections and children are written in their stored order, so a changed order counts as a
    /// different layout too.
    /// </summary>
    private static string Layout(Map map)
    {
        var text = new System.Text.StringBuilder();
        foreach (var section in map.currentZoom!.Sections)
            for (int i = 0; i < section.ChildCount; i++)
                text.Append(section.GetChild(i).Tag).Append(section.GetChild(i).LocalPosition).Append(';');
        return text.ToString();
    }
}
