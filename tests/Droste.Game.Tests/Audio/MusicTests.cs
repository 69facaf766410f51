using Droste.Engine.Audio;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Game.Audio;
using Droste.Game.Menus;

namespace Droste.Game.Tests.Audio;

public class MusicTests
{
    /// <summary>A scene whose every load builds a music object with the given tracks, as the game scene does.</summary>
    private static HeadlessHost MusicHost(params float[] trackSeconds)
    {
        return new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("Music");
            o.SetActive(false);
            o.AddComponent<AudioSource>();
            var music = o.AddComponent<Music>();
            for (int i = 0; i < trackSeconds.Length; i++)
                music.songs.Add(new AudioClip("track " + i, new float[(int)(trackSeconds[i] * 100)], 1, 100));
            o.SetActive(true);
        });
    }

    private static AudioSource Source => Music.musicObj!.GetComponent<AudioSource>()!;

    private static Music Kept => Music.musicObj!.GetComponent<Music>()!;

    private static int Playing => Kept.songs.IndexOf(Source.Clip!);

    private static void Reload(HeadlessHost host)
    {
        host.Scene.RequestReload();
        host.Step(1);
    }

    [Fact]
    public void Tracks_rotate_in_order_and_wrap_also_across_reloads()
    {
        using var host = MusicHost(60, 60, 60);
        Music.PauseMusic();
        host.Step(1);
        var order = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Kept.ChangeTrack();
            host.Step(2);
            order.Add(Playing);
            Reload(host);
        }
        Assert.Equal([0, 1, 2, 0, 1], order);
    }

    /// <summary>
    /// Three tracks that arrive one by one after the music has started, as the background rendering delivers them:
    /// the order is 0, 1, 2, 0, 1 whether a run changes the track before its next one has arrived or not.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 1.4f, 2.2f, 0.1f)]
    [InlineData(0.65f, 1.4f, 2.2f, 1f)]
    [InlineData(0.65f, 1.4f, 2.2f, 3f)]
    [InlineData(0f, 0f, 0f, 0.1f)]
    public void Tracks_that_arrive_late_still_play_in_order(float first, float second, float third, float changeEvery)
    {
        var arrivals = new[] { first, second, third };
        using var host = new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("Music");
            o.SetActive(false);
            o.AddComponent<AudioSource>();
            o.AddComponent<Music>().songCount = 3;
            o.SetActive(true);
        });
        var clips = new[] { Clip(0), Clip(1), Clip(2) };
        var order = new List<int>();
        int seen = 0;
        void NoteStarts()
        {
            if (Source.CommandVersion == seen) return;
            seen = Source.CommandVersion;
            if (Source.LastCommand == AudioCommand.Play) order.Add(Array.IndexOf(clips, Source.Clip));
        }
        double nextChange = changeEvery;
        while (order.Count < 5 && host.Time < 60)
        {
            for (int i = Kept.songs.Count; i < 3 && host.Time >= arrivals[i]; i++) Kept.songs.Add(clips[i]);
            if (host.Time >= nextChange)
            {
                Kept.ChangeTrack();
                NoteStarts();
                nextChange += changeEvery;
            }
            host.Step();
            NoteStarts();
        }
        Assert.Equal([0, 1, 2, 0, 1], order);
    }

    private static AudioClip Clip(int index) => new("track " + index, new float[600], 1, 100);

    [Fact]
    public void A_reload_keeps_the_track_playing_and_removes_the_new_music_object()
    {
        using var host = MusicHost(60, 60);
        host.Step(30);
        var kept = Music.musicObj;
        float before = Source.Time;
        Reload(host);
        host.Step(1);
        Assert.Same(kept, Music.musicObj);
        Assert.True(Source.IsPlaying);
        Assert.Equal(0, Playing);
        Assert.True(Source.Time > before);
        int musicObjects = 0;
        foreach (var root in host.Scene.Roots)
            if (root.GetComponent<Music>() != null) musicObjects++;
        Assert.Equal(1, musicObjects);
    }

    [Fact]
    public void A_track_that_ends_hands_over_to_the_next_one_in_the_following_frame()
    {
        using var host = MusicHost(0.5f, 60);
        host.Step(1);
        Assert.Equal(0, Playing);
        host.RunUntil(() => !Source.IsPlaying, 120);
        host.Step(1);
        Assert.True(Source.IsPlaying);
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void Paused_music_stays_silent_until_a_run_starts_the_next_track_from_its_beginning()
    {
        using var host = MusicHost(60, 60, 60);
        host.Step(30);
        Music.PauseMusic();
        host.Step(60);
        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Playing);
        Kept.ChangeTrack();
        host.Step(1);
        Assert.Equal(1, Playing);
        Assert.True(Source.Time < 0.1f);
    }

    [Fact]
    public void Resume_continues_a_paused_track_from_where_it_stopped()
    {
        using var host = MusicHost(60, 60);
        host.Step(60);
        Music.PauseMusic();
        float at = Source.Time;
        host.Step(30);
        Music.ResumeMusic();
        host.Step(1);
        Assert.True(Source.IsPlaying);
        Assert.Equal(0, Playing);
        Assert.InRange(Source.Time, at, at + 0.1f);
    }

    [Fact]
    public void Music_without_tracks_plays_nothing_and_throws_nothing()
    {
        using var host = MusicHost();
        host.Step(10);
        Kept.ChangeTrack();
        Music.ResumeMusic();
        host.Step(10);
        Assert.False(Source.IsPlaying);
        Assert.DoesNotContain(host.Messages, m => m.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void With_sound_off_tracks_still_change_on_schedule()
    {
        using var host = MusicHost(0.5f, 60);
        SettingsUI.Sound = false;
        Assert.Equal(0f, host.Scene.Audio.ListenerVolume);
        host.Step(45);
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void A_new_application_starts_the_rotation_over()
    {
        using (var first = MusicHost(60, 60, 60))
        {
            first.Step(1);
            Kept.ChangeTrack();
            first.Step(1);
            Assert.Equal(1, Playing);
        }
        using var second = MusicHost(60, 60, 60);
        second.Step(1);
        Assert.Equal(0, Playing);
    }
}
