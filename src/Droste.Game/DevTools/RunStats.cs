using System.Globalization;
using Droste.Engine.SceneGraph;

namespace Droste.Game.DevTools;

/// <summary>
/// What happened since the application started: runs, their outcomes and where the wallet's coins came
/// from. Fed by <see cref="RunStatsRecorder"/>, read by the host's summary line. One per scene.
/// </summary>
public sealed class RunStats
{
    public static RunStats Of(Scene scene) => scene.State<RunStats>();

    public int Runs { get; internal set; }
    public int Wins { get; internal set; }
    public int Losses { get; internal set; }
    public int Portals { get; internal set; }

    /// <summary>Coins picked up in runs, kept or not.</summary>
    public int Coins { get; internal set; }

    /// <summary>Coins of runs that went into the wallet (won levels, every infinite run).</summary>
    public int CoinsRun { get; internal set; }

    public int CoinsBonus { get; internal set; }
    public int CoinsDaily { get; internal set; }

    /// <summary>Coins spent in the shop.</summary>
    public int CoinsSpent { get; internal set; }

    public void Reset()
    {
        Runs = Wins = Losses = Portals = 0;
        Coins = CoinsRun = CoinsBonus = CoinsDaily = CoinsSpent = 0;
    }

    /// <summary>Space-separated key=value pairs, the wallet last.</summary>
    public string Summary(int wallet) => string.Create(CultureInfo.InvariantCulture,
        $"runs={Runs} wins={Wins} losses={Losses} portals={Portals} coins={Coins} coins_run={CoinsRun} coins_bonus={CoinsBonus} coins_spent={CoinsSpent} coins_daily={CoinsDaily} wallet={wallet}");
}
