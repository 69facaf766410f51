using Droste.Engine.SceneGraph;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.Shop;

namespace Droste.Game.SceneSetup;

/// <summary>
/// Builds the game's one scene: the zoom world and the craft under the game root (switched off until a run
/// starts), the camera, music and sounds, the panels, the end screen, and the manager with the modes, and
/// wires every reference and control between them.
/// </summary>
public static class GameScene
{
    /// <summary>What the launch asked for, kept on the scene: set at launch, read at every scene load.</summary>
    public sealed class Launch
    {
        /// <summary>Whether the bot plays.</summary>
        public bool autoplay;

        /// <summary>How well the bot steers.</summary>
        public BotSkill bot;

        /// <summary>Whether the bot loses a levels run now and then on purpose.</summary>
        public bool careless;

        /// <summary>Whether the bot plays every game type in turn, through the modes menu.</summary>
        public bool allModes;

        /// <summary>The type the bot keeps to when the session started on it: back home, it picks it again from the modes menu.</summary>
        public Flow.Game? keptType;

        /// <summary>The panel asked for at launch, shown over the home screen (or the run) of the first load only.</summary>
        public string? panelToOpen;
    }

    public static void Build(Scene scene)
    {
        scene.CreateObject("Log Capture").AddComponent<TestConsole>();
        var gameRoot = scene.CreateObject("Game");
        var world = WorldSetup.Build(scene, gameRoot);
        var craft = CraftSetup.Build(scene, gameRoot);
        gameRoot.SetActive(false);
        AudioSetup.Build(scene);
        var panels = PanelsSetup.Build(scene, craft.Camera, world.Map);
        panels.Shop = ShopPanel.Build(panels.Start.SceneObject.Parent!, panels.Start, craft.Catalogue, craft.Camera);
        panels.Start.subUI.Add(panels.Shop.Shop);
        panels.Start.subUI.Add(panels.Shop.BuyUI);
        var ad = scene.CreateObject("Ads").AddComponent<Ad>();
        var end = EndScreenSetup.Build(panels.EndScreenCanvas, ad);

        // Built switched off so that every reference is set before the manager and the modes first exist.
        var managerObject = scene.CreateObject("Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<Manager>();
        manager.AddModes();
        var tutorial = (Tutorial)manager.ModeOf(Flow.Game.TUTORIAL)!;
        managerObject.AddComponent<RunStatsRecorder>();
        managerObject.AddComponent<KeptRunsRecorder>();
        panels.Console.framerate = managerObject.AddComponent<Framerate>();
        manager.game = gameRoot;
        manager.player = craft.Player;
        manager.map = world.Map;
        manager.controls = craft.Controls;
        manager.startUI = panels.Start;
        manager.rewardsUI = panels.Rewards;
        manager.gameUI = panels.Hud;
        manager.continueUI = end.ContinueUI;
        manager.endUI = end.EndUI;
        craft.Player.gameUI = panels.Hud;
        tutorial.controls = craft.Controls;
        tutorial.exitGameMenu = panels.ExitMenu.holder;
        HomeBackdrop.Build(scene, manager);
        WireEndScreen(manager, end, panels);
        WireControls(manager, panels, tutorial);
        var launch = scene.State<Launch>();
        if (launch.autoplay) AddBots(managerObject, manager, tutorial, craft, world, panels, end);
        if (launch.panelToOpen is { } open)
        {
            var opener = managerObject.AddComponent<OpenPanelAtStart>();
            opener.panel = LaunchPanels.Find(open, panels);
            if (LaunchPanels.IsInRun(open)) opener.delay = LaunchPanels.RunPanelDelay;
            launch.panelToOpen = null;
        }
        managerObject.SetActive(true);
    }

    private static void WireEndScreen(Manager manager, EndScreenParts end, Panels panels)
    {
        var endUI = end.EndUI;
        endUI.manager = manager;
        endUI.earnedRewardUI = panels.EarnedReward;
        end.ContinueUI.manager = manager;
        end.ContinueUI.gameUI = panels.Hud;
        end.Continue.OnClick.AddListener(manager.RetryOrContinue);
        end.Restart.OnClick.AddListener(manager.RetryOrContinue);
        end.Home.OnClick.AddListener(manager.ReturnHome);
        end.Credits.OnClick.AddListener(manager.CreditOstrel);
    }

    private static void WireControls(Manager manager, Panels panels, Tutorial tutorial)
    {
        foreach (var (type, button) in panels.ModeButtons)
        {
            int value = (int)type;
            button.OnClick.AddListener(() => manager.StartGameWithDelay(value));
        }
        panels.ExitHomeButton.OnClick.AddListener(manager.ReturnHome);
        var managerObject = manager.SceneObject;
        var pause = managerObject.AddComponent<PauseWhileOpen>();
        pause.manager = manager;
        pause.exitMenu = panels.ExitMenu;
        pause.tutorial = tutorial;
        managerObject.AddComponent<StartKey>().manager = manager;
    }

    private static void AddBots(SceneObject managerObject, Manager manager, Tutorial tutorial, CraftParts craft, WorldParts world,
        Panels panels, EndScreenParts end)
    {
        var pilot = managerObject.AddComponent<Autopilot>();
        pilot.player = craft.Player;
        pilot.map = world.Map;
        pilot.skill = managerObject.Scene.State<Launch>().bot;
        var bot = managerObject.AddComponent<FlowBot>();
        bot.manager = manager;
        bot.tutorial = tutorial;
        bot.autopilot = pilot;
        bot.coveringPanels.Add(panels.DailyReward);
        bot.coveringPanels.Add(panels.EarnedReward);
        bot.coveringPanels.Add(panels.Rewards);
        bot.coveringPanels.Add(panels.Modes);
        bot.coveringPanels.Add(end.EndUI.nimbrookAd);
        bot.coveringPanels.Add(panels.ExitMenu);
        if (panels.Shop is { } shop)
        {
            bot.shop = shop.Shop;
            bot.shopButton = shop.OpenButton;
            bot.shopCloseButton = shop.CloseButton;
            bot.buyButton = shop.BuyButton;
            bot.buyCloseButton = shop.DialogCloseButton;
            bot.shopList = shop.List;
        }
        if (manager.Scene.State<Launch>() is { allModes: true } or { keptType: not null })
        {
            bot.modes = panels.Modes;
            bot.modesButton = panels.ModesOpenButton;
            bot.modeButtons.AddRange(panels.ModeButtons);
        }
    }
}
