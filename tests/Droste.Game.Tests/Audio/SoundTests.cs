/*
 * Checks that effects play, restart and stay silent for unknown names, and that the stored
 * settings govern vibration and listener volume. Tests about effects build their scene through
 * AudioSetup.Build, while the vibration and settings tests use a bare host and write or read its
 * preferences. Sound and SettingsUI are looked up from the current scene at each use, since a
 * reload puts a new Sound in place.
 */
using Droste.Engine.Audio;
using Droste.Engine.Device;
using Droste.Engine.Hosting;
using Droste.Game.Audio;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;

namespace Droste.Game.Tests.Audio;

public class SoundTests
{
    private static HeadlessHost SoundHost() => new(scene => AudioSetup.Build(scene));

    /// <summary>
    /// The match is exact, and a name missing from the list makes this throw rather than return
    /// null.
    /// </summary>
    private static AudioSource SourceOf(HeadlessHost host, string name) => Sound.Of(host.Scene)!.sounds.Find(s => s.name == name)!.source!;

    [Theory]
    [InlineData(Sound.ButtonClick)]
    [InlineData(Sound.Collect)]
    public void A_named_effect_plays_from_its_own_source_and_a_replay_restarts_it(string name)
    {
        using var host = SoundHost();
        host.Step(1);
        Sound.Of(host.Scene)!.Play(name);
        host.Step(3);
        Assert.True(SourceOf(host, name).IsPlaying);
        // Three steps have moved the playback time forward. With no step after the second Play, a
        // smaller time can come only from a restart.
        float played = SourceOf(host, name).Time;
        Sound.Of(host.Scene)!.Play(name);
        Assert.True(SourceOf(host, name).Time < played);
    }

    [Theory]
    [InlineData("buttonclick")]
    [InlineData("Missing")]
    [InlineData("")]
    public void An_unknown_name_plays_nothing(string name)
    {
        using var host = SoundHost();
        host.Step(1);
        Sound.Of(host.Scene)!.Play(name);
        host.Step(1);
        Assert.All(Sound.Of(host.Scene)!.sounds, s => Assert.False(s.source!.IsPlaying));
    }

    [Fact]
    public void Every_load_builds_a_new_sound_component_for_the_current_scene()
    {
        using var host = SoundHost();
        var first = Sound.Of(host.Scene);
        host.Scene.RequestReload();
        host.Step(1);
        Assert.NotSame(first, Sound.Of(host.Scene));
        Assert.False(Sound.Of(host.Scene)!.IsDestroyed);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Vibration_follows_the_setting_read_on_every_call(int setting, int vibrations)
    {
        using var host = new HeadlessHost();
        host.Prefs.SetInt("vibrate", setting);
        Vibration.Vibrate(host.Scene);
        Assert.Equal(vibrations, ((MemoryDevice)host.Scene.Device).VibrationCount);
    }

    [Fact]
    public void The_settings_read_their_defaults_and_sound_off_silences_everything_at_once()
    {
        using var host = new HeadlessHost();
        Assert.True(SettingsUI.Of(host.Scene).Sound);
        Assert.True(SettingsUI.Of(host.Scene).Vibrate);
        Assert.Equal(1, SettingsUI.Of(host.Scene).ControlType);
        SettingsUI.Of(host.Scene).Sound = false;
        // The fallback of 1 matters: an unwritten key would read 1, so 0 proves that the setter
        // stored the value.
        Assert.Equal(0, host.Prefs.GetInt("sound", 1));
        // No step runs in between, so the setter itself must change the volume.
        Assert.Equal(0f, host.Scene.Audio.ListenerVolume);
        SettingsUI.Of(host.Scene).Sound = true;
        Assert.Equal(1, host.Prefs.GetInt("sound"));
        Assert.Equal(1f, host.Scene.Audio.ListenerVolume);
    }
}
