using Droste.Game.DevTools;

namespace Droste.Game.Tests.Craft;

/// <summary>One headless run flown by the bot at a fixed 1/60 s step, the world started directly as the manager would.</summary>
internal sealed class BotRun
{
    public int Portals { get; private set; }

    public bool Lost { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>Flies until the craft is lost, <paramref name="portals"/> portals are passed, or the time is up.</summary>
    public static BotRun Fly(Flow.Game type, int seed, int portals, float maxSeconds)
    {
        using var f = new CraftFixture(withWorld: true);
        var map = f.World!.Map;
        var bot = f.Scene.CreateObject("Bot").AddComponent<Autopilot>();
        bot.player = f.Player;
        bot.map = map;
        f.Scene.Random.Seed(seed);
        f.Player.SetRestPitch(Flow.GameTypes.Of(type).CraftRestPitch);
        f.Fly();
        f.Host.RunSeconds(0.3f);
        map.StartEffect(type);

        var run = new BotRun();
        double end = f.Host.Time + maxSeconds;
        while (f.Host.Time < end && f.Player.IsActive && f.Player.score < portals) f.Host.Step();
        run.Portals = f.Player.score;
        run.Lost = !f.Player.IsActive && f.Player.score < portals;
        run.Seconds = f.Host.Time;
        return run;
    }
}
