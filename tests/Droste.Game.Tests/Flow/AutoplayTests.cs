/*
 * Steps an autoplaying game through 20,000 frames, 40 batches of 500, printing its state after
 * each, and expects no logged exceptions.
 */
namespace Droste.Game.Tests.GameFlow;

public sealed class AutoplayTests
{
    [Fact]
    public void Smoke()
    {
        using var game = new FlowHost(new LaunchOptions(Autoplay: true));
        for (int i = 0; i < 40; i++)
        {
            game.Step(500);
            Console.WriteLine($"{game.Host.Frame} {game.Manager.CurrentState} {Manager.gameType} {GameLaunch.Summary()} level={Data.Level}");
        }
        Assert.Empty(game.Exceptions());
    }
}
