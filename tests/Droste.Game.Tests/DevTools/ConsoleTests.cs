/*
 * Drives the developer console through a headless game: its three switches, the frame-rate
 * counter, the erase button and the captured log. Tests reach the console by pressing the settings
 * trigger repeatedly, then press its buttons and look at the scene. The switch flags and the log
 * are read through ConsoleUI.Of(scene), and they outlive a scene reload, while the console
 * component itself is replaced. A test that goes home must therefore look the component up again.
 * Starting another FlowHost stands for a new application, where flags and log begin afresh.
 */
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Rendering;
using Droste.Engine.UI;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;
using Droste.Game.Tests.GameFlow;
using Droste.Game.Tests.Menus;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.DevTools;

[Collection(AllocationCollection.Name)]
public sealed class ConsoleTests
{
    /// <summary>
    /// The loop runs from 0 through the threshold, so it presses once more than ConsoleThreshold: a
    /// threshold of 5 would take 6 presses. The settings must already be showing.
    /// </summary>
    private static ConsoleUI OpenConsole(FlowHost game)
    {
        for (int i = 0; i <= SettingsUI.ConsoleThreshold; i++) SettingsTests.PressTrigger(game);
        var console = Console(game);
        Assert.True(console.IsActiveAndEnabled);
        return console;
    }

    /// <summary>
    /// Includes inactive objects, so the console is found while closed, as during a run. The result
    /// belongs to the current scene; fetch it again after a reload.
    /// </summary>
    private static ConsoleUI Console(FlowHost game) => game.Scene.FindComponent<ConsoleUI>(includeInactive: true)!;

    private static void Press(FlowHost game, Image switchImage) => game.Click(switchImage.GetComponent<Button>()!);

    private static Framerate Counter(FlowHost game) => game.Manager.GetComponent<Framerate>()!;

    [Fact]
    public void A_fresh_application_colours_hud_and_frame_rate_green_and_the_counter_grey()
    {
        using var game = SettingsTests.OpenSettings();
        var console = OpenConsole(game);
        // Green means the feature is on, not that the flag is set. The HUD flag is gameHudOff and
        // the rate flag is toggle30FPS, so those two are green while false; the counter's flag is
        // green while true.
        Assert.Equal(console.onGreen, console.toggleHudBtn.Color);
        Assert.Equal(console.onGreen, console.toggle30FPSBtn.Color);
        Assert.Equal(console.offGrey, console.toggleFramerateBtn.Color);
        Assert.Equal(60, game.Scene.Input.TargetFrameRate);
        Assert.False(Counter(game).Enabled);
    }

    [Fact]
    public void Each_switch_flips_its_flag_and_colour_and_the_console_opens_with_the_colours_of_the_flags()
    {
        using var game = SettingsTests.OpenSettings();
        var console = OpenConsole(game);
        Press(game, console.toggleHudBtn);
        Press(game, console.toggle30FPSBtn);
        Press(game, console.toggleFramerateBtn);
        Assert.True(ConsoleUI.Of(game.Scene).gameHudOff);
        Assert.True(ConsoleUI.Of(game.Scene).toggle30FPS);
        Assert.True(ConsoleUI.Of(game.Scene).framerateCounter);
        Assert.Equal(console.offGrey, console.toggleHudBtn.Color);
        Assert.Equal(console.offGrey, console.toggle30FPSBtn.Color);
        Assert.Equal(console.onGreen, console.toggleFramerateBtn.Color);

        game.BackHome();
        game.Click(PanelFixture.FindButton(game.Manager.startUI.holder, "Settings Button"));
        game.RunUntil(() => SettingsTests.Settings(game).showing, what: "the settings showing");
        var reopened = OpenConsole(game);
        // A different component proves that the colours below were set from the kept flags and not
        // left over from the presses above.
        Assert.NotSame(console, reopened);
        Assert.Equal(reopened.offGrey, reopened.toggleHudBtn.Color);
        Assert.Equal(reopened.offGrey, reopened.toggle30FPSBtn.Color);
        Assert.Equal(reopened.onGreen, reopened.toggleFramerateBtn.Color);
    }

    [Fact]
    public void The_hud_switch_leaves_the_hud_on_screen_and_shows_at_the_next_run()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS)).Flying();
        var console = Console(game);
        // Calls the handler directly, since the console is not open during a run and has no button
        // to click.
        console.ToggleGameHUD(console.toggleHudBtn);
        Assert.False(game.Manager.Run.showGameHud);
        // The run's setting has changed, yet the HUD on screen stays as it was; only the run
        // started after going home picks the setting up.
        Assert.True(game.Hud.holder.ActiveSelf);

        game.BackHome();
        game.TapEmptyScreen();
        game.Flying();
        Assert.False(game.Hud.holder.ActiveSelf);

        console = Console(game);
        console.ToggleGameHUD(console.toggleHudBtn);
        game.BackHome();
        game.TapEmptyScreen();
        game.Flying();
        Assert.True(game.Hud.holder.ActiveSelf);
    }

    [Fact]
    public void The_cap_and_the_counter_change_at_once_and_survive_a_return_home_but_not_a_new_application()
    {
        using (var game = SettingsTests.OpenSettings())
        {
            var console = OpenConsole(game);
            Press(game, console.toggle30FPSBtn);
            Assert.Equal(30, game.Scene.Input.TargetFrameRate);
            Press(game, console.toggleFramerateBtn);
            Assert.True(Counter(game).Enabled);
            game.Step();
            // The counter draws through the immediate label list, so one label after a step shows
            // that it is really drawing and not merely enabled.
            Assert.Equal(1, game.Scene.Ui.LabelCount);

            game.BackHome();
            Assert.Equal(30, game.Scene.Input.TargetFrameRate);
            Assert.True(Counter(game).Enabled);
        }
        // The first host is disposed by now, so a flag still set here would have leaked from one
        // application to the next.
        using var next = FlowHost.Returning().AtHome();
        Assert.Equal(60, next.Scene.Input.TargetFrameRate);
        Assert.False(Counter(next).Enabled);
        var switches = ConsoleUI.Of(next.Scene);
        Assert.False(switches.toggle30FPS || switches.gameHudOff || switches.framerateCounter);
    }

    /// <summary>Frames after a scene load with the counter on, and the rate it reads at 60 frames per second.</summary>
    [Theory]
    [InlineData(1, 599)]
    [InlineData(2, 315)]
    [InlineData(10, 92)]
    [InlineData(30, 62)]
    [InlineData(90, 60)]
    public void The_counter_starts_near_ten_times_the_rate_and_settles_on_it(int frames, int reads)
    {
        using var game = FlowHost.Returning();
        game.Step();
        // Sets the flag without pressing the switch; the reload then brings up a scene whose
        // counter starts with it on.
        ConsoleUI.Of(game.Scene).framerateCounter = true;
        game.Scene.RequestReload();
        // One step more than the frames counted, because the requested reload takes a step before
        // the new scene's frames begin.
        game.Step(frames + 1);
        var counter = Counter(game);
        // The expected readings fit a frame-time average that starts at zero and moves a tenth of
        // the way each frame, with the rate cut to a whole number. After 2 frames it holds 0.19 of
        // 1/60 s, which reads 60 / 0.19 = 315; after 10 it holds 0.651, which reads 92.
        Assert.Equal(reads, counter.Rate);
        var label = game.Scene.Ui.BuildDrawList().Single(i => i.Kind == UiDrawKind.Label);
        Assert.Equal($"({reads} fps)", label.LabelText);
        Assert.Equal(0f, label.Rect.X);
        Assert.Equal(game.Host.Input.ScreenHeight, label.Rect.Y + label.Rect.Height);
        // Whole-number arithmetic, so the size is rounded down: a height of 960 gives 38.
        Assert.Equal(game.Host.Input.ScreenHeight * 4 / 100, label.FontSize);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void The_counter_reads_the_frame_time_the_window_measured_rather_than_the_game_clock()
    {
        using var game = FlowHost.Returning();
        game.Step();
        ConsoleUI.Of(game.Scene).framerateCounter = true;
        game.Scene.RequestReload();
        for (int i = 0; i < 120; i++)
        {
            // A window held to 30 frames per second while a fixed step advances the game by 1/60 s.
            game.Scene.FrameTimes.Record(1000.0 / 30.0);
            game.Step();
        }
        // A counter fed by the game clock would read 60. The range allows 29 because a value a
        // hair under 30 may be cut down.
        Assert.InRange(Counter(game).Rate, 29, 30);
    }

    [Fact]
    public void The_counter_and_the_open_console_allocate_nothing_per_frame()
    {
        using var game = SettingsTests.OpenSettings();
        var console = OpenConsole(game);
        Press(game, console.toggleFramerateBtn);
        // Warm-up: first-time allocations happen here, and the reading has time to settle, so the
        // measured frames show a steady number.
        game.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            // Building the draw list is measured too, since the counter's label text comes out
            // there.
            game.Scene.Ui.BuildDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Delete_all_data_erases_every_key_on_disk_that_frame_keeps_the_flags_and_reopens_as_a_fresh_install()
    {
        var folder = Directory.CreateTempSubdirectory("droste-erase-");
        try
        {
            // The seeded values differ from the defaults checked after the erase, such as 777
            // coins against 50 and sound 0 against full volume, so a key left behind would show.
            using var game = new FlowHost(dataFolder: folder.FullName, prefs: p =>
            {
                p.SetInt("tutorial", 1);
                p.SetString("lastOpened", Engine.Device.DateText.ToText(FlowHost.Noon));
                p.SetInt("coins", 777);
                p.SetInt("LEVELS", 9);
                p.SetInt("SHIP3", 1);
                p.SetInt("SELECTED_SHIP", 3);
                p.SetInt("sound", 0);
                p.SetInt("inverted_controls", 0);
            });
            game.AtHome();
            game.Click(PanelFixture.FindButton(game.Manager.startUI.holder, "Settings Button"));
            game.RunUntil(() => SettingsTests.Settings(game).showing, what: "the settings showing");
            var console = OpenConsole(game);
            Press(game, console.toggle30FPSBtn);
            // Taken before the tap, so that the reload is recognised by the count rising, within
            // three frames at most.
            int loads = game.Scene.LoadCount;

            game.Host.Tap(PanelFixture.FindButton(console.SceneObject, "Delete All Data").GetComponent<UIRect>()!.ScreenRect.Center);
            game.RunUntil(() => game.Scene.LoadCount > loads, maxFrames: 3, what: "the erase's reload");
            // Checked before going on to the home screen, which pays the daily reward and so
            // changes the stored data again.
            Assert.Equal(0, game.Scene.Prefs.Count);
            using (var onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "prefs.json"))))
                Assert.Empty(onDisk.RootElement.EnumerateObject());

            game.AtHome();
            // The cap is a flag of the running application and not a preference, so erasing the
            // preferences leaves it at 30.
            Assert.True(ConsoleUI.Of(game.Scene).toggle30FPS);
            Assert.Equal(30, game.Scene.Input.TargetFrameRate);
            Assert.Equal(1f, game.Scene.Audio.ListenerVolume);
            Assert.Equal(1, Data.Of(game.Scene).Level);
            Assert.Equal(0, game.Scene.Prefs.GetInt("SHIP3", 0));
            Assert.Equal(1, SettingsUI.Of(game.Scene).ControlType);
            // As on a fresh install, the home screen pays the first daily reward on the default wallet of 50.
            Assert.True(game.Manager.startUI.dailyRewardUI.showing);
            Assert.Equal(50 + 10, Data.Of(game.Scene).Coins);
            Assert.Equal("60", game.Manager.startUI.coinAmountTxt.Value);
            Assert.Equal("LEVEL 1", game.Manager.startUI.levelTxt.Value);
            Assert.Empty(game.Exceptions());
        }
        finally
        {
            // The game is declared inside the try block and so is disposed before this runs, which
            // leaves the folder free to delete.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_copied_log_starts_with_a_line_break_then_one_record_per_message()
    {
        using var game = SettingsTests.OpenSettings();
        var console = OpenConsole(game);
        // Drops what starting up and opening the console may have logged, so that the clipboard
        // can be compared as a whole.
        ConsoleUI.Of(game.Scene).Log.Clear();
        game.Scene.Log.Info("first");
        game.Scene.Log.Write("second", "at Here()\nat There()", LogLevel.Error);
        game.Scene.Log.Warning("third; with a semicolon");
        game.Click(PanelFixture.FindButton(console.SceneObject, "Copy Log"));
        Assert.Equal(
            "\nLogString: first; StackTrace: ; Type: Info; \n"
            + "LogString: second; StackTrace: at Here()\nat There(); Type: Error; \n"
            + "LogString: third; with a semicolon; StackTrace: ; Type: Warning; \n",
            game.Device.Clipboard);
    }

    [Fact]
    public void The_log_is_captured_across_reloads_and_starts_empty_with_each_application()
    {
        using (var game = FlowHost.Returning().AtHome())
        {
            game.Scene.Log.Info("before the reload");
            game.BackHome();
            game.Scene.Log.Info("after the reload");
            var text = ConsoleUI.Of(game.Scene).Log.ToString();
            Assert.Contains("LogString: before the reload;", text);
            Assert.Contains("LogString: after the reload;", text);
        }
        using var next = FlowHost.Returning();
        Assert.DoesNotContain("before the reload", ConsoleUI.Of(next.Scene).Log.ToString());
    }
}
