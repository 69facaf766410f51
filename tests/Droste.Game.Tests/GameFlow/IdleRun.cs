using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Xunit.Abstractions;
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

    /// <summary>The runs of seeds 1..<paramref name="count"/>, flown side by side: each run has a scene of its own.</summary>
    public static IdleRun[] FlyEach(int count, Func<int, IdleRun> fly)
    {
        var runs = new IdleRun[count];
        Parallel.For(1, count + 1, seed => runs[seed - 1] = fly(seed));
        return runs;
    }

    /// <summary>Seeds 1..20 of the level flown idle: none is won, none is lost within the first second, at least 18 are lost within a minute.</summary>
    public static void AssertLostOnAtLeast18Of20(ITestOutputHelper output, GameType type, int level)
    {
        int lost = 0;
        var runs = FlyEach(20, seed => Fly(type, level, seed, maxSeconds: 60f));
        for (int seed = 1; seed <= 20; seed++)
        {
            var run = runs[seed - 1];
            Assert.False(run.Won, $"{type} level {level}, seed {seed} was won with no input");
            // A fair start: the first obstacle on the resting line comes after the player has had a moment to steer.
            Assert.False(run.Lost && run.Seconds < 1.0, $"{type} level {level}, seed {seed} was lost after {run.Seconds:F2} s");
            if (run.Lost) lost++;
        }
        output.WriteLine($"{type} level {level}: lost {lost} of 20");
        Assert.True(lost >= 18, $"{type} level {level}: the idle craft lost {lost} of 20 runs");
    }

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
