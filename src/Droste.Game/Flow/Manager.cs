/*
 * Drives a scene from its start to the reload that ends it. OnStart applies the settings, then
 * either shows the home screen or, when Run.returnHome is false, goes straight into a run of the
 * kept type. StartGame prepares generator, player, HUD and fog before it starts the mode; the run
 * ends in WinGame, called by the modes, or LoseGame, reached through player.loseEvent. The exits
 * set Run.returnHome and request a reload, so what the next scene needs must be in ApplicationRun
 * or the preferences, not in fields here. AddModes has to run before StartGame, which refuses a
 * type without a mode.
 */
using Droste.Engine.SceneGraph;
using Droste.Game.Audio;
using Droste.Game.Craft;
using Droste.Game.DevTools;
using Droste.Game.Menus;
using Droste.Game.Motion;
using Droste.Game.World;

namespace Droste.Game.Flow;

/// <summary>
/// The controller of the game's flow: home screen or straight into a run at scene start, the run start
/// with its seed, the win and the loss, and every way out of a finished run through a scene reload.
/// </summary>
public sealed class Manager : Component
{
    public enum State
    {
        START = 0,
        GAME = 1,
        END = 2,
    }

    private State state = State.START;

    public SceneObject game = null!;
    public Player player = null!;
    public Map map = null!;
    public Controls controls = null!;
    public StartUI startUI = null!;
    public RewardsUI rewardsUI = null!;
    public GameUI gameUI = null!;
    public ContinueUI continueUI = null!;
    public EndUI endUI = null!;
    public readonly CallbackList winEvent = new();
    /// <summary>The mode of each game type, by its value; none for a type whose world is not built.</summary>
    private readonly Mode?[] modes = new Mode?[Enum.GetValues<Game>().Length];
    public CallbackList startGameEvent = new();

    private readonly Action startZoom;
    private readonly Action showCrossPromotion;
    private readonly Action reload;
    private readonly Action restartNow;

    public Manager()
    {
        // Reads map and gameType when it runs, not here, where the fields are still unset.
        startZoom = () => map.StartEffect(gameType);
        showCrossPromotion = () => endUI.nimbrookAd.Show();
        reload = () => Scene.RequestReload();
        restartNow = () => RestartScene(0f);
    }

    /// <summary>The flow's state, for tools that watch the game (the bot, the run statistics).</summary>
    public State CurrentState => state;

    /// <summary>What outlives the scene's reloads: the run's type, the start-up seed, where a reload lands.</summary>
    public ApplicationRun Run => ApplicationRun.Of(Scene);

    /// <summary>The type of the run being played, or of the last one.</summary>
    public Game gameType => Run.gameType;

    public int gamesUntilAd => Run.gamesUntilAd;

    public int Seed => Run.seed;

    public bool ReturnsHome => Run.returnHome;

    protected override void OnStart()
    {
        var console = ConsoleUI.Of(Scene);
        Run.showGameHud = !console.gameHudOff;
        var framerate = GetComponent<Framerate>();
        if (framerate != null) framerate.Enabled = console.framerateCounter;
        Scene.Input.TargetFrameRate = console.toggle30FPS ? 30 : 60;
        Scene.Audio.ListenerVolume = SettingsUI.Of(Scene).Sound ? 1f : 0f;
        rewardsUI.SetFilter();
        // Zero means no seed yet. The range starts at 1, so a drawn seed is never taken for a
        // missing one, and later reloads keep it.
        if (Run.seed == 0) Run.seed = Scene.Random.Range(1, 100);
        if (!Run.returnHome)
        {
            StartGame((int)gameType);
            return;
        }
        Music.Of(Scene)?.PauseMusic();
        startUI.Show();
        if (Run.equipItem)
        {
            rewardsUI.Show();
            // Cleared once used, so the list opens on one home screen and not on each later one.
            Run.equipItem = false;
        }
    }

    protected override void OnUpdate()
    {
        if (state == State.START
            && !Helper.IsPointerOverUIObject(Scene)
            && controls.touchDown
            && Helper.IsMouseOverGameWindow(Scene.Input)
            && startUI.showing)
        {
            StartGame((int)Game.LEVELS);
        }
    }

    public void StartGameWithDelay(int _gameType)
    {
        if (state == State.GAME) return;
        // Set before the delay, so a second press, or a touch seen by OnUpdate, cannot start
        // another run during the 0.2 seconds.
        state = State.GAME;
        Helper.DelayAction(this, () => StartGame(_gameType), 0.2f);
    }

    public void StartGame(int _gameType)
    {
        var type = (Game)_gameType;
        // Checked before GameTypes.Of, which throws for an undefined number; ModeOf returns null
        // for it instead.
        if (ModeOf(type) == null)
        {
            Scene.Log.Warning($"There is no {type} world in this build; no run started.");
            return;
        }
        if (GameTypes.Of(type).TutorialFirst && Scene.Prefs.GetInt(PrefKeys.Tutorial, 0) == 0)
        {
            // Stored before the tutorial is played, so the next request for LEVELS or INFINITE
            // gets what it asked for, even if the tutorial was left early.
            Scene.Prefs.SetInt(PrefKeys.Tutorial, 1);
            type = Game.TUTORIAL;
        }
        Run.gameType = type;
        var description = GameTypes.Of(type);
        // Seeded before the start event and the player's start, so whatever they draw repeats as
        // well. Level 7 with start-up seed 42 seeds 49, on a retry too.
        if (description.Seeding == RunSeeding.StoredLevel) Scene.Random.Seed(Data.Of(Scene).GetData(type) + Run.seed);
        startGameEvent.Invoke();
        player.SetRestPitch(description.CraftRestPitch);
        player.StartGame();
        state = State.GAME;
        game.SetActive(true);
        // Here returnHome still tells how this scene began: true means the home screen is open and
        // has to be hidden. After a direct restart it was never shown.
        if (Run.returnHome) startUI.Hide();
        if (Run.showGameHud) gameUI.Show();
        if (Run.returnHome) Music.Of(Scene)?.ChangeTrack();
        Helper.DelayAction(this, startZoom, 0.3f);
        // Placed after the start event and the player's start, so numbers drawn there cannot shift
        // the tutorial's sequence.
        if (description.Seeding == RunSeeding.Zero) Scene.Random.Seed(0);
        Scene.Render.FogDensity = description.FogDensity;
        if (description.Background is { } background)
        {
            Scene.Render.BackgroundColor = background;
            Scene.Render.FogColor = background;
        }
        ModeOf(type)!.Init();
        player.loseEvent.AddListener(LoseGame);
    }

    /// <summary>Adds the mode of every playable game type to this object.</summary>
    public void AddModes()
    {
        // Slots of unavailable types stay null, which is how StartGame recognises them.
        foreach (var description in GameTypes.All)
            if (description.IsAvailable) modes[(int)description.Type] = description.AddMode!(SceneObject);
    }

    /// <summary>The mode of a game type; none for a world this build does not have.</summary>
    public Mode? ModeOf(Game type) => (uint)type < (uint)modes.Length ? modes[(int)type] : null;

    public void PauseGame()
    {
        map.PauseEffect();
        player.UpdateScript(false);
    }

    public void ResumeGame()
    {
        map.ResumeEffect();
        player.UpdateScript(true);
    }

    public void WinGame()
    {
        state = State.END;
        // The same amount as EndUI.WinBonus, which the end screen adds to its coin line; change
        // both together.
        Data.Of(Scene).AddCoins(25);
        // Reads the saved level to decide on a filter, so the level must not be advanced earlier:
        // winning level 5 earns one, but a counter already at 6 would not.
        endUI.ShowWinMenu();
        winEvent.Invoke();
        if (Run.showGameHud) gameUI.Hide();
        player.WinEffect();
        map.WinEffect();
        Vibration.Vibrate(Scene);
    }

    public void LoseGame()
    {
        // A lost tutorial skips the end screen and the loss count. The run type is still TUTORIAL,
        // so the reloaded scene starts it again at once.
        if (gameType == Game.TUTORIAL)
        {
            Run.returnHome = false;
            RestartScene(0f);
            return;
        }
        state = State.END;
        if (map.currentZoom != null) map.currentZoom.active = true;
        gameUI.Hide();
        map.EndEffect();
        player.LoseEffect();
        endUI.ShowLoseMenu();
        Run.gamesUntilAd++;
        // The count goes up despite its name; from the eighth loss the panel opens half a second
        // after the end screen.
        if (Run.gamesUntilAd >= 8) Helper.DelayAction(this, showCrossPromotion, 0.5f);
    }

    public void ReturnHome()
    {
        Run.returnHome = true;
        RestartScene(0f);
    }

    public static void ReturnHomeStatic(Scene scene)
    {
        // Needs just the scene, for callers without a manager, and requests the reload directly
        // instead of through DelayAction.
        ApplicationRun.Of(scene).returnHome = true;
        scene.RequestReload();
    }

    public void RetryOrContinue()
    {
        // Serves both buttons: after a win the saved level has moved on, so the reload starts the
        // next one; after a loss it starts the same level.
        Run.returnHome = false;
        endUI.ScaleToZero(endUI.holder, restartNow);
    }

    public void RestartScene(float delay) => Helper.DelayAction(this, reload, delay);

    public void PauseMusic() => Music.Of(Scene)?.PauseMusic();

    public void ResumeMusic() => Music.Of(Scene)?.ResumeMusic();

    public void CreditOstrel() => Scene.Device.OpenLink("composer");
}
