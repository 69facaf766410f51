using System.Globalization;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Game.DevTools;
using Droste.Game.Flow;

namespace Droste.Game.SceneSetup;

/// <summary>
/// What a replay file keeps of a launch, and the state its checks compare: the launch options as text pairs,
/// and a digest of what decides the rest of a run (the generator, the flow's state, the craft's angles, the tallies).
/// </summary>
public static class ReplayLaunch
{
    private const string StartKey = "start", AutoplayKey = "autoplay", BotKey = "bot", CarelessKey = "careless", SeedKey = "seed", OpenKey = "open";

    public static Dictionary<string, string> Describe(LaunchOptions options)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [AutoplayKey] = options.Autoplay ? "1" : "0",
            [BotKey] = options.Bot.ToString(),
            [CarelessKey] = options.Careless ? "1" : "0",
        };
        if (options.StartType is { } type) values[StartKey] = type.ToString();
        if (options.Seed is { } seed) values[SeedKey] = seed.ToString(CultureInfo.InvariantCulture);
        if (options.OpenPanel is { } panel) values[OpenKey] = panel;
        return values;
    }

    /// <summary>The launch a replay header describes; a value this game does not know is a format error.</summary>
    public static LaunchOptions Read(ReplayHeader header)
    {
        Flow.Game? start = null;
        if (header.Value(StartKey) is { } typeText)
        {
            if (!Enum.TryParse<Flow.Game>(typeText, out var type) || !Enum.IsDefined(type) || !GameTypes.IsAvailable(type))
                throw new ReplayFormatException($"it starts a game type this game does not have ('{typeText}')");
            start = type;
        }
        int? seed = null;
        if (header.Value(SeedKey) is { } seedText)
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                throw new ReplayFormatException($"its seed '{seedText}' is not a whole number");
            seed = s;
        }
        if (!Enum.TryParse<BotSkill>(header.Value(BotKey) ?? nameof(BotSkill.Best), out var bot) || !Enum.IsDefined(bot))
            throw new ReplayFormatException($"it names a bot this game does not have ('{header.Value(BotKey)}')");
        string? open = header.Value(OpenKey);
        if (open != null && (!LaunchPanels.IsKnown(open) || start != null))
            throw new ReplayFormatException($"it opens a panel this game does not have ('{open}')");
        return new LaunchOptions(start, header.Value(AutoplayKey) == "1", seed, open, bot, header.Value(CarelessKey) == "1");
    }

    /// <summary>A digest of the scene's state that a faithful replay reproduces exactly, frame for frame.</summary>
    public static uint StateHash(Scene scene)
    {
        uint h = StateDigest.Of(StateDigest.Start, scene.Random.Fingerprint);
        long time = BitConverter.DoubleToInt64Bits(scene.Clock.Time);
        h = StateDigest.Of(h, (uint)time);
        h = StateDigest.Of(h, (uint)(time >> 32));
        var stats = RunStats.Of(scene);
        h = StateDigest.Of(h, stats.Runs);
        h = StateDigest.Of(h, stats.Wins);
        h = StateDigest.Of(h, stats.Losses);
        h = StateDigest.Of(h, stats.Portals);
        h = StateDigest.Of(h, stats.Coins);
        h = StateDigest.Of(h, Data.Of(scene).Coins);
        var manager = scene.FindComponent<Manager>();
        if (manager == null) return h;
        h = StateDigest.Of(h, (int)manager.CurrentState);
        h = StateDigest.Of(h, (int)manager.gameType);
        if (manager.player is { } player)
        {
            h = StateDigest.Of(h, player.Rotation.X);
            h = StateDigest.Of(h, player.Rotation.Y);
        }
        return h;
    }
}
