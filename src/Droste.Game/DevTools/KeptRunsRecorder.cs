using Droste.Engine.SceneGraph;
using Droste.Game.Flow;

namespace Droste.Game.DevTools;

/// <summary>
/// Sits beside the manager and tells <see cref="KeptRuns"/> when each run began and which ended worth keeping:
/// every win, and an INFINITE loss whose score beats the best one stored (read before the mode stores the new best).
/// </summary>
public sealed class KeptRunsRecorder : Component
{
    private Manager manager = null!;
    private readonly Action onRunStart;
    private readonly Action onWin;
    private readonly Action onLoss;

    public KeptRunsRecorder()
    {
        onRunStart = RunStarted;
        onWin = RunWon;
        onLoss = RunLost;
    }

    private KeptRuns Kept => KeptRuns.Of(Scene);

    protected override void OnCreate()
    {
        manager = GetComponent<Manager>()!;
        manager.startGameEvent.AddListener(onRunStart);
    }

    private void RunStarted()
    {
        Kept.RunStartFrame = Scene.Clock.Frame;
        manager.winEvent.AddListener(onWin);
        manager.player.loseEvent.AddListener(onLoss);
    }

    private void RunWon() => Keep(KeptRuns.LastWin(manager.gameType));

    private void RunLost()
    {
        if (manager.gameType == Flow.Game.INFINITE && manager.player.score > Data.Of(Scene).Infinite) Keep(KeptRuns.BestInfinite);
    }

    private void Keep(string name) => Kept.Pending = new KeptRuns.Request(name, Kept.RunStartFrame, Scene.Clock.Frame);
}
