/*
 * Checks how the scene comes up: at the first launch, with a seed, run type or panel given in
 * LaunchOptions, and after a reload for retry or home. A reload does not have to happen at once,
 * so the tests note Scene.LoadCount beforehand and wait for it to rise. After that they read the
 * Manager and the panels afresh, since the earlier ones belong to the previous load.
 */
using Droste.Engine.Audio;
using Droste.Engine.SceneGraph;
using Droste.Game.Audio;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class SceneStartTests
{
    [Fact]
    public void The_first_start_shows_the_home_screen_silent_with_a_start_up_seed_drawn()
    {
        using var game = new FlowHost();
        game.Step();
        Assert.Equal(Manager.State.START, game.State);
        Assert.True(game.Manager.ReturnsHome);
        // With no seed given the draw can be checked by its range only, 1 to 99.
        Assert.InRange(game.Manager.Seed, 1, 99);
        Assert.False(Music.Of(game.Scene)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(game.Manager.game.ActiveSelf);
        // The state is checked again once the menu is in, so a run that starts by itself a little
        // later is caught too.
        game.AtHome();
        Assert.Equal(Manager.State.START, game.State);
    }

    [Fact]
    public void A_fixed_seed_is_kept_instead_of_drawn()
    {
        using var game = new FlowHost(new LaunchOptions(Seed: 42));
        game.Step();
        Assert.Equal(42, game.Manager.Seed);
    }

    [Theory]
    [InlineData(GameType.LEVELS, 1, GameType.LEVELS)]
    [InlineData(GameType.INFINITE, 1, GameType.INFINITE)]
    [InlineData(GameType.TUTORIAL, 1, GameType.TUTORIAL)]
    [InlineData(GameType.LEVELS, 0, GameType.TUTORIAL)]
    [InlineData(GameType.INFINITE, 0, GameType.TUTORIAL)]
    public void A_start_option_goes_straight_into_a_run_through_the_manager(GameType asked, int tutorialSeen, GameType runs)
    {
        // A stored 0 sends LEVELS and INFINITE into the tutorial first. The key reads 1 afterwards
        // in each case, either because it was stored so or because the tutorial's start set it.
        using var game = new FlowHost(new LaunchOptions(StartType: asked), p => p.SetInt("tutorial", tutorialSeen));
        game.Step();
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(runs, game.Manager.gameType);
        Assert.False(game.Manager.startUI.showing);
        Assert.True(game.Manager.game.ActiveSelf);
        Assert.Equal(1, game.Scene.Prefs.GetInt("tutorial", 0));
        // The state alone does not show a working run, so the craft must also get as far as
        // flying.
        game.Flying();
    }

    [Fact]
    public void A_retry_reloads_straight_into_a_run_of_the_same_type_and_home_reloads_to_the_menu()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.INFINITE));
        game.Flying();
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing, what: "the end screen");
        // The retry raises the count past loads and the return home past loads + 1, which is why
        // the second wait uses the higher limit.
        int loads = game.Scene.LoadCount;

        game.Click(game.EndUI.restartBtn);
        game.RunUntil(() => game.Scene.LoadCount > loads, what: "the reload");
        // A single step after the reload must be enough to be in the run, with no stop at the
        // menu.
        game.Step();
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(GameType.INFINITE, game.Manager.gameType);

        game.Flying();
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing, what: "the end screen");
        game.Click(game.EndUI.homeBtn);
        game.RunUntil(() => game.Scene.LoadCount > loads + 1, what: "the reload");
        game.AtHome();
        Assert.Equal(Manager.State.START, game.State);
    }

    [Fact]
    public void Fog_is_thin_at_home_and_each_run_type_sets_its_own()
    {
        using var home = FlowHost.Returning().AtHome();
        Assert.Equal(0.055f, home.Scene.Render.FogDensity);
        // The start type is taken at launch, so each type gets a host of its own. The fog is
        // compared after one step, which leaves no time for it to fade in.
        foreach (var (type, fog) in new[] { (GameType.LEVELS, 0.09f), (GameType.INFINITE, 0.1f), (GameType.TUTORIAL, 0.07f), (GameType.FREEFLY, 0.075f), (GameType.SPHERE, 0.13f), (GameType.GROUND, 0.09f) })
        {
            using var run = FlowHost.Returning(new LaunchOptions(StartType: type));
            run.Step();
            Assert.Equal(fog, run.Scene.Render.FogDensity);
        }
    }

    /// <summary>
    /// Pairs each launch name with the panel it opens. Filters lead to RewardsUI, rewards to
    /// DailyRewardUI, and settings and console share SettingsUI. The search includes inactive
    /// objects, so a closed panel is found as well.
    /// </summary>
    public static TheoryData<string, Func<Scene, UI?>> LaunchPanelCases => new()
    {
        { "modes", s => s.FindComponent<ModesUI>(includeInactive: true) },
        { "filters", s => s.FindComponent<RewardsUI>(includeInactive: true) },
        { "rewards", s => s.FindComponent<DailyRewardUI>(includeInactive: true) },
        { "settings", s => s.FindComponent<SettingsUI>(includeInactive: true) },
        { "console", s => s.FindComponent<SettingsUI>(includeInactive: true) },
        { "shop", s => s.FindComponent<Droste.Game.Shop.ShopUI>(includeInactive: true) },
    };

    [Theory]
    [InlineData("settings", false)]
    [InlineData("console", true)]
    public void The_settings_open_at_launch_with_the_console_only_when_it_is_asked_for(string name, bool console)
    {
        using var game = FlowHost.Returning(new LaunchOptions(OpenPanel: name)).AtHome();
        game.Step(30);
        // Inactive objects are included because the console is present but inactive when only the
        // settings are asked for.
        var devConsole = game.Scene.FindComponent<Droste.Game.DevTools.ConsoleUI>(includeInactive: true)!;
        Assert.True(game.Scene.FindComponent<SettingsUI>()!.showing);
        Assert.Equal(console, devConsole.IsActiveAndEnabled);
        if (console) Assert.Equal(devConsole.onGreen, devConsole.toggleHudBtn.Color);
    }

    [Theory]
    [MemberData(nameof(LaunchPanelCases))]
    public void A_panel_asked_for_at_launch_opens_over_the_home_screen_once(string name, Func<Scene, UI?> panelOf)
    {
        using var game = FlowHost.Returning(new LaunchOptions(OpenPanel: name)).AtHome();
        game.Step(30);
        var panel = panelOf(game.Scene)!;
        Assert.True(panel.showing);
        Assert.Equal(Manager.State.START, game.State);

        // The option counts for the launch, not for each load, so the panel must stay closed after
        // this reload.
        int loads = game.Scene.LoadCount;
        game.Scene.RequestReload();
        game.RunUntil(() => game.Scene.LoadCount > loads, what: "the reload");
        game.AtHome();
        game.Step(30);
        // Looked up again because the reload builds new objects; the earlier reference would still
        // describe the old panel.
        var reloaded = panelOf(game.Scene)!;
        Assert.False(reloaded.showing);
    }

    [Theory]
    [InlineData("inventory", null)]
    [InlineData("modes", GameType.LEVELS)]
    [InlineData("pause", null)]
    public void An_unknown_launch_panel_or_one_with_a_start_type_is_refused(string name, GameType? start)
    {
        // The name modes is valid alone and is refused here for the start type beside it, while
        // inventory and pause are refused as names. Boot is called directly, so the exception
        // reaches the assertion.
        using var host = new Droste.Engine.Hosting.HeadlessHost();
        Assert.Throws<ArgumentException>(() => GameLaunch.Boot(host.Scene, new LaunchOptions(StartType: start, OpenPanel: name)));
    }
}
