using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A run started as the command line starts it, after the tutorial, with no input at all, until it ends or the time is up.</summary>
internal sealed class IdleRun
{
    public bool Won { get; private set; }

    public bool Lost { get; private set; }

    public int Portals { get; private set; }

    /// <summary>Game seconds from the craft's first flying frame to the end of the run (or to the time limit).</summary>
    public double Seconds { get; private set; }

    public static IdleRun Fly(GameType type, int level, int seed, float maxSeconds)
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: type, Seed: seed), p => p.SetInt(GameTypes.Of(type).StoredKey ?? PrefKeys.Levels, level));
        game.Flying();
        double start = game.Host.Time;
        var manager = game.Manager;
        int frames = (int)(maxSeconds * 60f);
        game.Host.RunUntil(() => game.Manager != manager || game.State != Manager.State.GAME, frames);
        bool ended = manager.CurrentState == Manager.State.END;
        bool complete = game.EndUI.title.Value == "Complete";
        return new IdleRun
        {
            Won = ended && complete,
            Lost = ended && !complete,
            Portals = manager.player.score,
            Seconds = game.Host.Time - start,
        };
    }
}
