/*
 * Checks how saved values are read and written: the defaults of a fresh install, the level counter
 * behind each game type, and the setters of Data and SettingsUI. The tests work on a HeadlessHost
 * without booting the game. They reach Data and SettingsUI through their Of methods and compare
 * the results with the raw keys in Prefs.
 */
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Game.Flow;
using Droste.Game.Menus;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class SavedDataTests
{
    /// <summary>
    /// Each row holds a key, a way to read it and the default expected. Results are typed as object
    /// so that numbers, text, switches and dates fit in one table.
    /// </summary>
    public static TheoryData<string, Func<Scene, object>, object> FreshInstallReads => new()
    {
        { "coins", s => Data.Of(s).Coins, 50 },
        { "LEVELS", s => Data.Of(s).Level, 1 },
        { "INFINITE", s => Data.Of(s).Infinite, 0 },
        { "FREEFLY", s => Data.Of(s).FreeFly, 1 },
        { "SPHERE", s => Data.Of(s).Sphere, 1 },
        { "GROUND", s => Data.Of(s).Ground, 1 },
        { "dailyReward", s => Data.Of(s).DailyReward, 1 },
        { "selectedFilters", s => Data.Of(s).CamFilters, "00000" },
        { "sound", s => SettingsUI.Of(s).Sound, true },
        { "vibrate", s => SettingsUI.Of(s).Vibrate, true },
        { "inverted_controls", s => SettingsUI.Of(s).ControlType, 1 },
        { "tutorial", s => s.Prefs.GetInt("tutorial", 0), 0 },
        { "lastOpened", s => DailyRewardLadder.Parse(s.Prefs.GetString("lastOpened", DailyRewardLadder.NeverOpenedText)), new DateTime(2021, 1, 1, 0, 0, 0) },
        { "SELECTED_SHIP", s => s.Prefs.GetInt("SELECTED_SHIP", 0), 0 },
    };

    [Theory]
    [MemberData(nameof(FreshInstallReads))]
    public void Every_key_reads_its_default_on_a_fresh_install_and_after_clear_all(string key, Func<Scene, object> read, object expected)
    {
        using var host = new HeadlessHost();
        // The key must be absent, or the read would return a stored value and prove nothing about
        // the default.
        Assert.False(host.Prefs.HasKey(key));
        Assert.Equal(expected, read(host.Scene));

        // An unrelated key gives DeleteAll something to remove before the default is read again.
        host.Prefs.SetString("someOther", "x");
        host.Prefs.DeleteAll();
        Assert.Equal(expected, read(host.Scene));
    }

    [Theory]
    [InlineData(GameType.LEVELS, "LEVELS")]
    [InlineData(GameType.FREEFLY, "FREEFLY")]
    [InlineData(GameType.SPHERE, "SPHERE")]
    [InlineData(GameType.GROUND, "GROUND")]
    public void GetData_reads_the_counter_under_the_game_types_name(GameType type, string key)
    {
        using var host = new HeadlessHost();
        Assert.Equal(1, Data.Of(host.Scene).GetData(type));
        // 37 differs from the default of 1 that was just read, so the test fails if another key is
        // read or the earlier answer is kept.
        host.Prefs.SetInt(key, 37);
        Assert.Equal(37, Data.Of(host.Scene).GetData(type));
    }

    [Fact]
    public void Setters_store_what_they_are_given_within_range_and_sound_sets_the_listener_volume_at_once()
    {
        using var host = new HeadlessHost();
        Data.Of(host.Scene).Coins = 7;
        Assert.Equal(7, host.Prefs.GetInt("coins", 0));
        Data.Of(host.Scene).Coins = -5;
        // A negative amount is stored as 0. The fallback of 50 would show if the key were missing.
        Assert.Equal(0, host.Prefs.GetInt("coins", 50));

        SettingsUI.Of(host.Scene).Sound = false;
        Assert.Equal(0, host.Prefs.GetInt("sound", 1));
        // No frame is stepped in between, so the setter itself must change the volume.
        Assert.Equal(0f, host.Scene.Audio.ListenerVolume);
        SettingsUI.Of(host.Scene).Sound = true;
        Assert.Equal(1, host.Prefs.GetInt("sound", 0));
        Assert.Equal(1f, host.Scene.Audio.ListenerVolume);

        // Vibrate reads as on for a stored 7, not just for 1.
        host.Prefs.SetInt("vibrate", 7);
        Assert.True(SettingsUI.Of(host.Scene).Vibrate);
        SettingsUI.Of(host.Scene).ControlType = 2;
        Assert.Equal(2, host.Prefs.GetInt("inverted_controls", 1));
    }
}
