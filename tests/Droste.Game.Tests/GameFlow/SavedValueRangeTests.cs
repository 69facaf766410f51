/*
 * Checks that saved numbers outside their range are corrected when read, and that sums stop at the
 * limits instead of wrapping around. The first two tests put raw integers into the Prefs of a
 * HeadlessHost and look at what Data returns or stores. The last one plays a whole level with
 * wallet and level at the largest integer.
 */
using Droste.Engine.Hosting;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>What a player's file held, what the game reads from it, and that sums stop at the ends of the range.</summary>
public sealed class SavedValueRangeTests
{
    /// <summary>
    /// Each row holds a key, the stored number, a read and the result. Levels below 1 read as 1,
    /// and negative coins read as 0, not as the fresh-install 50. A daily reward of 9 goes back to
    /// 1 rather than to the nearest valid day.
    /// </summary>
    public static TheoryData<string, int, Func<Data, int>, int> StoredValues => new()
    {
        { "coins", -5, d => d.Coins, 0 },
        { "coins", int.MinValue, d => d.Coins, 0 },
        { "coins", int.MaxValue, d => d.Coins, int.MaxValue },
        { "LEVELS", 0, d => d.Level, 1 },
        { "LEVELS", -3, d => d.Level, 1 },
        { "LEVELS", -3, d => d.GetData(GameType.LEVELS), 1 },
        { "FREEFLY", -7, d => d.FreeFly, 1 },
        { "SPHERE", 0, d => d.Sphere, 1 },
        { "GROUND", int.MinValue, d => d.Ground, 1 },
        { "INFINITE", -1, d => d.Infinite, 0 },
        { "dailyReward", 0, d => d.DailyReward, 1 },
        { "dailyReward", 9, d => d.DailyReward, 1 },
        { "dailyReward", -2, d => d.DailyReward, 1 },
        { "dailyReward", 5, d => d.DailyReward, 5 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_out_of_range_reads_as_its_default_or_zero(string key, int stored, Func<Data, int> read, int expected)
    {
        using var host = new HeadlessHost();
        host.Prefs.SetInt(key, stored);
        Assert.Equal(expected, read(Data.Of(host.Scene)));
    }

    [Theory]
    [InlineData(int.MaxValue, 25, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 25, int.MaxValue)]
    [InlineData(10, -25, 0)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(100, 25, 125)]
    public void Coins_added_or_spent_stop_at_zero_and_at_the_largest_integer(int had, int added, int expected)
    {
        using var host = new HeadlessHost();
        host.Prefs.SetInt("coins", had);
        // In plain integer arithmetic int.MaxValue - 10 plus 25 would wrap to a negative number;
        // here it must stop at int.MaxValue.
        Data.Of(host.Scene).AddCoins(added);
        // The fallback of -1 is not among the expected results, so a missing key cannot pass as an
        // empty wallet.
        Assert.Equal(expected, host.Prefs.GetInt("coins", -1));
    }

    [Fact]
    public void A_full_wallet_at_the_last_level_wins_without_wrapping_around()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS), p =>
        {
            p.SetInt("LEVELS", int.MaxValue);
            p.SetInt("coins", int.MaxValue);
        }).Flying();
        // The coin and the win bonus would each push the full wallet past its limit. The loop
        // passes portals until the run ends, and the title then tells a win from a loss.
        game.PickCoin();
        while (game.State == Manager.State.GAME) game.PassPortal();

        Assert.Equal("Complete", game.EndUI.title.Value);
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coins", 0));
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("LEVELS", 0));
    }
}
