using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>
/// The bot plays the challenge worlds by pointer input, as a player; an idle craft does not get far. The full bars
/// (20 seeds each) are measured by scripts/bot-win-rates.sh; these are a few seeds of the same runs.
/// </summary>
[LongRunning]
public sealed class ChallengeBotTests
{
    private static (bool Won, double Seconds) Play(GameType type, int level, int seed, bool autoplay)
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: type, Autoplay: autoplay, Seed: seed), p => p.SetInt(type.ToString(), level));
        game.RunUntil(() => game.State == Manager.State.END, maxFrames: 60 * 90, what: "the run's end");
        Assert.Empty(game.Exceptions());
        return (game.EndUI.title.Value == "Complete", game.Host.Time);
    }

    [Theory]
    [InlineData(GameType.FREEFLY, 1)]
    [InlineData(GameType.FREEFLY, 30)]
    [InlineData(GameType.SPHERE, 1)]
    [InlineData(GameType.SPHERE, 30)]
    [InlineData(GameType.GROUND, 1)]
    [InlineData(GameType.GROUND, 30)]
    public void The_bot_wins_the_level_by_pointer_input(GameType type, int level) =>
        Assert.True(Play(type, level, seed: 1, autoplay: true).Won);

    [Theory]
    [InlineData(GameType.SPHERE, 10)]
    [InlineData(GameType.GROUND, 10)]
    public void An_idle_craft_meets_an_obstacle_within_a_minute(GameType type, int level)
    {
        for (int seed = 1; seed <= 2; seed++)
        {
            var (won, seconds) = Play(type, level, seed, autoplay: false);
            Assert.False(won);
            Assert.True(seconds < 60.0, $"seed {seed} survived {seconds} s without steering");
        }
    }
}
