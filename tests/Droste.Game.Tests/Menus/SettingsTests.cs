/*
 * Tests the settings panel inside a full game: how stored preferences are read and shown, what
 * each toggle stores and applies, and how repeated presses on the version text open the developer
 * console. Most tests start from OpenSettings, which leads a returning player to the home screen
 * and opens the panel with a real click. They then compare three places that must agree: the
 * preference store, the widgets, and the effect on audio, vibration or the control scheme.
 */
using Droste.Engine.Storage;
using Droste.Engine.UI;
using Droste.Game.Audio;
using Droste.Game.DevTools;
using Droste.Game.Menus;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Menus;

public sealed class SettingsTests
{
    /// <summary>A returning player's home screen with the settings panel opened by its button.</summary>
    internal static FlowHost OpenSettings(Action<PreferenceStore>? prefs = null)
    {
        // The preferences are handed over before the game starts, so the panel meets them as
        // stored values. Waiting for the showing flag matters because a panel still growing in
        // drops a hide.
        var game = FlowHost.Returning(prefs: prefs).AtHome();
        game.Click(PanelFixture.FindButton(game.Manager.startUI.holder, "Settings Button"));
        game.RunUntil(() => Settings(game).showing, what: "the settings panel showing");
        return game;
    }

    /// <summary>
    /// Looks the panel up in the current scene on each call and includes inactive objects, so it
    /// also works while the panel is closed or after a reload.
    /// </summary>
    internal static SettingsUI Settings(FlowHost game) => game.Scene.FindComponent<SettingsUI>(includeInactive: true)!;

    /// <summary>
    /// The version text doubles as a button, and repeated presses on it open the console.
    /// </summary>
    internal static void PressTrigger(FlowHost game) => game.Click(Settings(game).versionTxt.GetComponent<Button>()!);

    private static string SchemeText(SettingsUI settings) => settings.controlsBtn.SceneObject.GetChild(0).GetComponent<Text>()!.Value;

    /// <summary>
    /// Relies on the order of the children: the icon in use has to be the toggle's first child.
    /// </summary>
    private static string ShownIcon(Button toggle) => toggle.SceneObject.GetChild(0).Name;

    /// <summary>
    /// Each row holds a label, the stored preferences, and the expected sound icon, vibration icon
    /// and scheme text. Scheme 0 reads as normal, 1 as inverted and 2 as gyroscope; a missing or
    /// unreadable value falls back to inverted, while a number outside the range shows as normal.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, string, string, string> StoredSettings => new()
    {
        { "fresh install", _ => { }, "On", "On", "Inverted\nControls" },
        { "all off, normal", p => { p.SetInt("sound", 0); p.SetInt("vibrate", 0); p.SetInt("inverted_controls", 0); }, "Off", "Off", "Normal\nControls" },
        { "gyroscope stored", p => p.SetInt("inverted_controls", 2), "On", "On", "Gyro\nControls" },
        { "any non-zero is on", p => { p.SetInt("sound", -7); p.SetInt("vibrate", 2); }, "On", "On", "Inverted\nControls" },
        { "text that is no number reads as the default", p => { p.SetString("sound", "off"); p.SetString("vibrate", ""); p.SetString("inverted_controls", "gyro"); }, "On", "On", "Inverted\nControls" },
        { "numbers written as text", p => { p.SetString("sound", "0"); p.SetString("vibrate", " 0 "); p.SetString("inverted_controls", "2"); }, "Off", "Off", "Gyro\nControls" },
        { "scheme above the range", p => p.SetInt("inverted_controls", 7), "On", "On", "Normal\nControls" },
        { "scheme below the range", p => p.SetInt("inverted_controls", int.MinValue), "On", "On", "Normal\nControls" },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void The_panel_shows_the_stored_settings_with_their_icons_and_scheme_text(string stored, Action<PreferenceStore> prefs, string sound, string vibration, string scheme)
    {
        using var game = OpenSettings(prefs);
        var settings = Settings(game);
        Assert.True(stored.Length > 0);
        Assert.Equal(sound, ShownIcon(settings.soundBtn));
        Assert.Equal(vibration, ShownIcon(settings.vibrateBtn));
        Assert.Equal(scheme, SchemeText(settings));
        Assert.Equal("Version " + game.Device.Version, settings.versionTxt.Value);
        Assert.Empty(game.Exceptions());
    }

    /// <summary>A hand-edited preference file with settings of the wrong JSON type: the panel and the game carry on.</summary>
    [Theory]
    [InlineData("""{ "sound": true, "vibrate": 0.5, "inverted_controls": 1e30 }""", "On", "On")]
    [InlineData("""{ "sound": null, "vibrate": [0], "inverted_controls": { "x": 2 } }""", "On", "On")]
    [InlineData("""{ "sound": -0, "vibrate": 4294967296, "inverted_controls": -1 }""", "Off", "On")]
    public void Settings_of_the_wrong_type_in_the_file_never_throw(string file, string sound, string vibration)
    {
        var folder = Directory.CreateTempSubdirectory("droste-settings-");
        try
        {
            // The file must exist before the game opens the folder. It lacks the tutorial flag and
            // the last-opened date, so the callback adds them to give the state of a returning
            // player. In the third row 4294967296 is 2 to the power 32, whose low 32 bits are all
            // zero; it must still read as on, so it may not be cut down to an int.
            File.WriteAllText(Path.Combine(folder.FullName, "prefs.json"), file);
            using var game = new FlowHost(dataFolder: folder.FullName, prefs: p =>
            {
                p.SetInt("tutorial", 1);
                p.SetString("lastOpened", Engine.Device.DateText.ToText(FlowHost.Noon));
            });
            game.AtHome();
            game.Click(PanelFixture.FindButton(game.Manager.startUI.holder, "Settings Button"));
            game.RunUntil(() => Settings(game).showing, what: "the settings panel showing");
            var settings = Settings(game);
            Assert.Equal(sound, ShownIcon(settings.soundBtn));
            Assert.Equal(vibration, ShownIcon(settings.vibrateBtn));
            game.Click(settings.controlsBtn);
            // Whatever the odd value was read as, one press has to land on scheme 0 or 1.
            Assert.InRange(SettingsUI.Of(game.Scene).ControlType, 0, 1);
            game.TapEmptyScreen();
            Assert.Empty(game.Exceptions());
        }
        finally
        {
            // The game is declared inside the try block and so is disposed before this line, which
            // frees the folder for deletion even when an assertion fails.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Only a stored 0 leads to 1; the other values here, gyroscope and out-of-range numbers
    /// included, lead to 0. The toggle therefore leaves the gyroscope scheme but does not come back
    /// to it in these cases.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Normal\nControls")]
    [InlineData(0, 1, "Inverted\nControls")]
    [InlineData(2, 0, "Normal\nControls")]
    [InlineData(7, 0, "Normal\nControls")]
    [InlineData(-3, 0, "Normal\nControls")]
    [InlineData(int.MaxValue, 0, "Normal\nControls")]
    public void One_press_of_the_controls_toggle_stores_the_next_scheme_and_shows_it(int stored, int next, string text)
    {
        using var game = OpenSettings(p => p.SetInt("inverted_controls", stored));
        var settings = Settings(game);
        game.Click(settings.controlsBtn);
        // The fallback of -99 matches no expected scheme, so a press that stored nothing would
        // fail here.
        Assert.Equal(next, game.Scene.Prefs.GetInt("inverted_controls", -99));
        Assert.Equal(next, SettingsUI.Of(game.Scene).ControlType);
        Assert.Equal(text, SchemeText(settings));
    }

    [Fact]
    public void Sound_off_silences_everything_on_the_same_press_and_on_again_restores_it()
    {
        using var game = OpenSettings();
        var settings = Settings(game);
        Assert.Equal(1f, game.Scene.Audio.ListenerVolume);
        game.Click(settings.soundBtn);
        Assert.Equal(0, game.Scene.Prefs.GetInt("sound", -1));
        Assert.Equal(0f, game.Scene.Audio.ListenerVolume);
        Assert.Equal("Off", ShownIcon(settings.soundBtn));
        // The icon's name above only proves the order of the children, so the other icon is
        // checked to be switched off as well.
        Assert.False(settings.soundBtn.SceneObject.FindChild("On")!.ActiveSelf);

        game.Click(settings.soundBtn);
        Assert.Equal(1, game.Scene.Prefs.GetInt("sound", -1));
        Assert.Equal(1f, game.Scene.Audio.ListenerVolume);
        Assert.Equal("On", ShownIcon(settings.soundBtn));
    }

    [Fact]
    public void Sound_off_is_applied_again_at_every_scene_start()
    {
        using var game = OpenSettings();
        game.Click(Settings(game).soundBtn);
        // Turning the volume up by hand makes sure that the zero read after the reload comes from
        // the new scene applying the stored setting, not from a leftover value.
        game.Scene.Audio.ListenerVolume = 1f;
        game.BackHome();
        Assert.Equal(0f, game.Scene.Audio.ListenerVolume);
        Assert.Equal("Off", ShownIcon(Settings(game).soundBtn));
    }

    [Fact]
    public void Vibration_off_stops_every_vibration_until_it_is_on_again()
    {
        using var game = OpenSettings();
        game.Click(Settings(game).vibrateBtn);
        Assert.Equal(0, game.Scene.Prefs.GetInt("vibrate", -1));
        Assert.Equal("Off", ShownIcon(Settings(game).vibrateBtn));
        Vibration.Vibrate(game.Scene);
        Assert.Equal(0, game.Device.VibrationCount);

        // Switches vibration on through the scene's settings object instead of the button; the
        // very next request must reach the device.
        SettingsUI.Of(game.Scene).Vibrate = true;
        Vibration.Vibrate(game.Scene);
        Assert.Equal(1, game.Device.VibrationCount);
    }

    /// <summary>Seconds between the presses of a series of six.</summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.7f, false)]
    [InlineData(1.5f, false)]
    public void Six_presses_open_the_console_only_within_the_trigger_window(float gap, bool opens)
    {
        // Six presses have five gaps between them. At 0.5 seconds the series spans 2.5 seconds and
        // opens the console, at 0.7 it spans 3.5 seconds and does not.
        using var game = OpenSettings();
        var console = Settings(game).devConsole;
        for (int i = 0; i < SettingsUI.ConsoleThreshold + 1; i++)
        {
            // Checked before each press, the sixth included, so five presses must not be enough.
            Assert.False(console.ActiveSelf);
            PressTrigger(game);
            game.RunSeconds(gap);
        }
        Assert.Equal(opens, console.ActiveSelf);
    }

    [Fact]
    public void Hundreds_of_presses_open_the_console_once_per_window_and_leave_no_routine_behind()
    {
        using var game = OpenSettings();
        var settings = Settings(game);
        var console = settings.devConsole.GetComponent<ConsoleUI>()!;
        // Counted with the panel fully shown, so its own grow-in routine does not distort the
        // comparison at the end.
        int routinesBefore = game.Scene.Routines.Count;
        int opened = 0;
        for (int press = 0; press < 300; press++)
        {
            bool wasOpen = console.SceneObject.ActiveSelf;
            PressTrigger(game);
            if (!wasOpen && console.SceneObject.ActiveSelf) opened++;
            // Each window opens the console once: close it again, as hiding the settings would.
            if (press % 50 == 49)
            {
                // Runs after presses 49, 99 and so on up to 299, which makes six rounds and six
                // openings. The wait lets the window expire, so presses from one round cannot
                // count toward the next.
                console.SceneObject.SetActive(false);
                game.RunSeconds(SettingsUI.TriggerWindow + 0.1f);
            }
        }
        Assert.Equal(6, opened);
        game.RunSeconds(SettingsUI.TriggerWindow + 0.1f);
        Assert.Equal(routinesBefore, game.Scene.Routines.Count);
        Assert.Empty(game.Exceptions());
    }

    [Fact]
    public void Hiding_the_settings_closes_the_console_at_once_while_the_panel_shrinks_away()
    {
        using var game = OpenSettings();
        var settings = Settings(game);
        for (int i = 0; i <= SettingsUI.ConsoleThreshold; i++) PressTrigger(game);
        Assert.True(settings.devConsole.ActiveInHierarchy);

        settings.Hide();
        // The console's own flag must drop within the Hide call, while the holder stays active for
        // its shrink animation: still on after 0.1 seconds, off after 0.25.
        Assert.False(settings.devConsole.ActiveSelf);
        Assert.True(settings.holder.ActiveSelf);
        game.RunSeconds(0.1f);
        Assert.True(settings.holder.ActiveSelf);
        game.RunSeconds(0.15f);
        Assert.False(settings.holder.ActiveSelf);
        Assert.False(settings.showing);
    }

    [Fact]
    public void Escape_on_the_home_screen_opens_the_settings_and_escape_again_closes_them()
    {
        using var game = FlowHost.Returning().AtHome();
        var settings = Settings(game);
        // Holding the key for a single step and then releasing it makes one press, so the second
        // press further down registers as a new one.
        game.Host.HoldKey(Engine.Input.Key.Escape);
        game.Step();
        game.Host.ReleaseKey(Engine.Input.Key.Escape);
        game.RunUntil(() => settings.showing, what: "the settings showing");

        game.Host.HoldKey(Engine.Input.Key.Escape);
        game.Step();
        game.Host.ReleaseKey(Engine.Input.Key.Escape);
        // Waits for the holder to switch off, which happens at the end of the shrink. The state
        // check after it shows that the second Escape closed the panel without leaving the home
        // screen.
        game.RunUntil(() => !settings.holder.ActiveSelf, what: "the settings closing");
        Assert.Equal(Flow.Manager.State.START, game.State);
    }
}
