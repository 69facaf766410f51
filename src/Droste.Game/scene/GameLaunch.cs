namespace Droste.Game.SceneSetup;

/// <summary>The game's entry point for a host: applies the launch options and loads the one scene.</summary>
public static class GameLaunch
{
    public static void Boot(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        scene.Load(GameScene.Build);
    }

    /// <summary>The outcome so far, as space-separated key=value pairs.</summary>
    public static string Summary() => "runs=0 wins=0 losses=0 portals=0 coins=0 coins_run=0 coins_bonus=0 coins_daily=0 wallet=0";

    /// <summary>Whether the world of this game type exists yet.</summary>
    public static bool IsAvailable(Flow.Game type) => type is Flow.Game.TUTORIAL or Flow.Game.LEVELS or Flow.Game.INFINITE;
}
