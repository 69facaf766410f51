using Droste.Engine.SceneGraph;
using Droste.Game.Flow;

namespace Droste.Game.DevTools;

/// <summary>
/// Sits beside the manager and feeds <see cref="RunStats"/>: counts each run from its start callback, its
/// portals, its win or loss and the coins it kept; wallet growth on the home screen is the daily reward, a
/// wallet that shrinks there paid for shop items.
/// </summary>
public sealed class RunStatsRecorder : Component
{
    private Manager manager = null!;
    private RunStats Stats => RunStats.Of(Scene);
    private int lastWallet;
    private bool runStarted;
    private bool coinsCounted;
    private readonly Action onRunStart;
    private readonly Action onPortal;
    private readonly Action onWin;
    private readonly Action onLoss;

    public RunStatsRecorder()
    {
        onRunStart = RunStarted;
        onPortal = () => Stats.Portals++;
        onWin = RunWon;
        onLoss = RunLost;
    }

    protected override void OnCreate()
    {
        manager = GetComponent<Manager>()!;
        manager.startGameEvent.AddListener(onRunStart);
        lastWallet = Data.Of(Scene).Coins;
    }

    protected override void OnUpdate()
    {
        int wallet = Data.Of(Scene).Coins;
        if (manager.CurrentState == Manager.State.START && wallet > lastWallet) Stats.CoinsDaily += wallet - lastWallet;
        if (manager.CurrentState == Manager.State.START && wallet < lastWallet) Stats.CoinsSpent += lastWallet - wallet;
        lastWallet = wallet;
    }

    private void RunStarted()
    {
        runStarted = true;
        Stats.Runs++;
        manager.player.addScoreEvent.AddListener(onPortal);
        manager.player.loseEvent.AddListener(onLoss);
        manager.winEvent.AddListener(onWin);
    }

    private void RunWon()
    {
        Stats.Wins++;
        Stats.CoinsBonus += EndUI.WinBonus;
        CountPickedCoins();
        if (GameTypes.Of(manager.gameType).CoinsKept == CoinsKept.OnWin) Stats.CoinsRun += manager.player.coinsCollected;
    }

    private void RunLost()
    {
        Stats.Losses++;
        CountPickedCoins();
        if (GameTypes.Of(manager.gameType).CoinsKept == CoinsKept.OnLoss) Stats.CoinsRun += manager.player.coinsCollected;
    }

    /// <summary>Counted when the run ends, or when the scene goes while it is still on (left through the exit menu).</summary>
    private void CountPickedCoins()
    {
        if (coinsCounted) return;
        coinsCounted = true;
        Stats.Coins += manager.player.coinsCollected;
    }

    protected override void OnDestroyed()
    {
        if (runStarted) CountPickedCoins();
    }
}
