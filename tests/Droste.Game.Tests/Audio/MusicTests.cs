/*
 * Checks the rotation of music tracks: order, wrap-around, pausing, late arrivals and survival
 * across scene reloads. MusicHost runs its scene builder on each load, so a reload creates a
 * second Music object next to the one that is kept. The helpers look up the kept object through
 * Music.Of at each call, then read its AudioSource to tell which track plays. Time moves only when
 * the host is stepped.
 */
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
            // The object stays inactive until its tracks are in place, so that Music does not
            // start with an empty list.
            o.SetActive(false);
            o.AddComponent<AudioSource>();
            var music = o.AddComponent<Music>();
            for (int i = 0; i < trackSeconds.Length; i++)
                music.songs.Add(new AudioClip("track " + i, new float[(int)(trackSeconds[i] * 100)], 1, 100));
            o.SetActive(true);
        });
    }

    private static Music Kept(HeadlessHost host) => Music.Of(host.Scene)!;

    private static AudioSource Source(HeadlessHost host) => Kept(host).GetComponent<AudioSource>()!;

    /// <summary>
    /// Gives -1 when the source's clip is not among the songs.
    /// </summary>
    private static int Playing(HeadlessHost host) => Kept(host).songs.IndexOf(Source(host).Clip!);

    private static void Reload(HeadlessHost host)
    {
        // The request alone does not reload; the step that follows carries it out.
        host.Scene.RequestReload();
        host.Step(1);
    }

    [Fact]
    public void Tracks_rotate_in_order_and_wrap_also_across_reloads()
    {
        using var host = MusicHost(60, 60, 60);
        // Pausing before the first frame keeps track 0 from starting by itself, so the first
        // ChangeTrack yields 0 and not 1.
        Kept(host).PauseMusic();
        host.Step(1);
        var order = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Kept(host).ChangeTrack();
            host.Step(2);
            order.Add(Playing(host));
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
        // Row one asks for a change every 0.1 seconds while track 1 arrives 0.75 seconds after
        // track 0, so many requests come with nothing new to play and must not skip a place. The
        // last row has the tracks ready from the outset.
        var arrivals = new[] { first, second, third };
        using var host = new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("Music");
            o.SetActive(false);
            o.AddComponent<AudioSource>();
            // songCount announces three tracks while the song list is still empty.
            o.AddComponent<Music>().songCount = 3;
            o.SetActive(true);
        });
        var clips = new[] { Clip(0), Clip(1), Clip(2) };
        var order = new List<int>();
        int seen = 0;
        // Records a start when the source's command version has moved and the last command was
        // Play. It runs after ChangeTrack and again after Step, since a later command in the same
        // frame would hide an earlier one.
        void NoteStarts()
        {
            if (Source(host).CommandVersion == seen) return;
            seen = Source(host).CommandVersion;
            if (Source(host).LastCommand == AudioCommand.Play) order.Add(Array.IndexOf(clips, Source(host).Clip));
        }
        double nextChange = changeEvery;
        // The 60-second limit ends the loop if the music stalls; the order is then too short and
        // the assertion fails.
        while (order.Count < 5 && host.Time < 60)
        {
            // Resumes at the count already delivered and stops at the first track not yet due, so
            // the list fills in order.
            for (int i = Kept(host).songs.Count; i < 3 && host.Time >= arrivals[i]; i++) Kept(host).songs.Add(clips[i]);
            if (host.Time >= nextChange)
            {
                Kept(host).ChangeTrack();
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
        var kept = Kept(host).SceneObject;
        float before = Source(host).Time;
        Reload(host);
        host.Step(1);
        Assert.Same(kept, Kept(host).SceneObject);
        Assert.True(Source(host).IsPlaying);
        Assert.Equal(0, Playing(host));
        // A later playing time shows that the track carried on and was not restarted.
        Assert.True(Source(host).Time > before);
        // The reload built a second Music object; counting the roots shows that one of the two is
        // gone.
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
        Assert.Equal(0, Playing(host));
        host.RunUntil(() => !Source(host).IsPlaying, 120);
        // The source has just fallen silent by itself; one more frame must be enough for the next
        // track to start.
        host.Step(1);
        Assert.True(Source(host).IsPlaying);
        Assert.Equal(1, Playing(host));
    }

    [Fact]
    public void Paused_music_stays_silent_until_a_run_starts_the_next_track_from_its_beginning()
    {
        using var host = MusicHost(60, 60, 60);
        host.Step(30);
        Kept(host).PauseMusic();
        // A paused source and a finished one both report that they are not playing, so these
        // frames show that a pause is not taken for the end of a track.
        host.Step(60);
        Assert.False(Source(host).IsPlaying);
        Assert.Equal(0, Playing(host));
        Kept(host).ChangeTrack();
        host.Step(1);
        Assert.Equal(1, Playing(host));
        Assert.True(Source(host).Time < 0.1f);
    }

    [Fact]
    public void Resume_continues_a_paused_track_from_where_it_stopped()
    {
        using var host = MusicHost(60, 60);
        host.Step(60);
        Kept(host).PauseMusic();
        float at = Source(host).Time;
        host.Step(30);
        Kept(host).ResumeMusic();
        host.Step(1);
        Assert.True(Source(host).IsPlaying);
        Assert.Equal(0, Playing(host));
        // The position must not advance during the 30 silent frames; the margin allows for the one
        // frame after resuming.
        Assert.InRange(Source(host).Time, at, at + 0.1f);
    }

    [Fact]
    public void Music_without_tracks_plays_nothing_and_throws_nothing()
    {
        using var host = MusicHost();
        host.Step(10);
        Kept(host).ChangeTrack();
        Kept(host).ResumeMusic();
        host.Step(10);
        Assert.False(Source(host).IsPlaying);
        // Looks at the host's messages as well, so an error that is logged and not thrown into the
        // test still fails it.
        Assert.DoesNotContain(host.Messages, m => m.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void With_sound_off_tracks_still_change_on_schedule()
    {
        using var host = MusicHost(0.5f, 60);
        SettingsUI.Of(host.Scene).Sound = false;
        Assert.Equal(0f, host.Scene.Audio.ListenerVolume);
        // 45 frames outlast the half-second track, so playback has to advance even at zero volume.
        host.Step(45);
        Assert.Equal(1, Playing(host));
    }

    [Fact]
    public void A_new_application_starts_the_rotation_over()
    {
        using (var first = MusicHost(60, 60, 60))
        {
            first.Step(1);
            // Moves the first host on to track 1, so a rotation that leaked into the second host
            // would not begin at 0 there.
            Kept(first).ChangeTrack();
            first.Step(1);
            Assert.Equal(1, Playing(first));
        }
        using var second = MusicHost(60, 60, 60);
        second.Step(1);
        Assert.Equal(0, Playing(second));
    }
}
