/*
 * Checks the playback state and position of audio sources by stepping a headless host, and the
 * size arithmetic and input checks of clips. Most tests get a started but silent source from
 * AddSource, call Play, and then count frames: each step moves the position by 1/60 second, so 30
 * steps make half a second. No sound needs to be heard, because the tests read only the state that
 * the source and the audio system expose.
 */
using Droste.Engine.Audio;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A silent mono clip whose length comes only from its sample count: 0.5 seconds at 1000
    /// samples per second is 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate)], 1, rate);

    private static AudioSource AddSource(HeadlessHost host, AudioClip? clip)
    {
        var source = host.Scene.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        host.Step(); // started, so it advances from now on
        return source;
    }

    [Fact]
    public void AClipThatDoesNotLoopEndsAtItsLength()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, Clip(0.5f));

        source.Play();
        // 29 frames reach 0.483 seconds, just short of the clip's 0.5. The 30th step below reaches
        // the end, which stops the source and returns its position to zero.
        host.Step(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29f / 60f, source.Time, 4);

        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(AudioCommand.Stop, source.LastCommand);
    }

    [Fact]
    public void PlayingStartsFromTheFollowingFrameWhenStartedDuringAnUpdate()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, Clip(1f));
        var starter = source.SceneObject.AddComponent<StartOnFirstUpdate>();
        starter.Source = source;

        host.Step(); // the starter plays the clip in its first update
        Assert.True(source.IsPlaying);
        // The frame in which Play was called does not count towards the position; the next step
        // adds the first 1/60 second.
        Assert.Equal(0f, source.Time);
        host.Step();
        Assert.Equal(1f / 60f, source.Time, 5);
    }

    private sealed class StartOnFirstUpdate : Component
    {
        public AudioSource? Source;
        /// <summary>
        /// Limits the component to one Play call, so the test's second step measures plain advance
        /// and not another start.
        /// </summary>
        private bool done;

        protected internal override void OnUpdate()
        {
            if (done) return;
            done = true;
            Source!.Play();
        }
    }

    [Fact]
    public void APausedSourceKeepsItsPositionAndResumesFromIt()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, Clip(1f));
        source.Play();
        host.Step(30);

        source.Pause();
        // Taken after Pause, so the higher number expected below must come from Resume alone.
        int version = source.CommandVersion;
        // Two seconds is longer than the whole clip, so a position that still ran while paused
        // would not stay at 0.5.
        host.Step(120);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 4);

        source.Resume();
        Assert.True(source.IsPlaying);
        Assert.True(source.CommandVersion > version);
        // 30 frames before the pause and 29 after make 59, one short of the clip's 60.
        host.Step(29);
        Assert.True(source.IsPlaying);
        host.Step(2); // the remaining half second, give or take the rounding of the frame times
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ResumeLeavesASourceThatIsNotPausedAlone()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, Clip(1f));

        source.Resume();
        Assert.False(source.IsPlaying);

        source.Play();
        host.Step(6);
        source.Resume();
        // Six frames make 0.1 seconds; a Resume that restarted a playing source would have put it
        // back to zero.
        Assert.Equal(0.1f, source.Time, 4);
    }

    [Fact]
    public void ALoopingClipWrapsAroundAndKeepsPlaying()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, Clip(0.5f));
        source.Loop = true;
        source.Play();

        host.Step(45);

        Assert.True(source.IsPlaying);
        // 45 frames are 0.75 seconds, which wraps past the 0.5 second clip to 0.25.
        Assert.Equal(0.25f, source.Time, 3);
    }

    [Fact]
    public void NothingPlaysWithoutAClipAndAnotherClipOrSwitchingOffStops()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host, null);
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Clip(1f);
        source.Play();
        // Assigning a different clip stops playback, so the new one needs its own Play.
        source.Clip = Clip(2f);
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.False(host.Scene.Audio.Sources.Contains(source));
        // While its object is off, the source is out of the audio system's list and Play has no
        // effect. Switching the object on lists it again.
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Assert.True(host.Scene.Audio.Sources.Contains(source));
    }

    [Fact]
    public void A16BitClipHasTheSameFramesAndLengthInHalfTheBytes()
    {
        var wide = new AudioClip("music", new float[4410 * 2], 2, 44100);
        var compact = new AudioClip("music", new short[] { 1, -2, 32767, -32767 }, 2, 44100);

        Assert.Equal((32, 8, 4410 * 2 * 4), (wide.BitsPerSample, wide.BytesPerFrame, wide.Data.Length));
        Assert.Equal((16, 4, 2, 8), (compact.BitsPerSample, compact.BytesPerFrame, compact.FrameCount, compact.Data.Length));
        Assert.Equal(2f / 44100f, compact.Length, 6);
        // Bytes 2 and 3 hold the second sample, which is the second channel of the first frame.
        Assert.Equal(-2, BitConverter.ToInt16(compact.Data.Slice(2, 2)));
        // Three samples cannot be divided into whole two-channel frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new short[3], 2, 44100));
        // The cast picks the 16-bit constructor, since a bare null would fit the float one as
        // well.
        Assert.Throws<ArgumentNullException>(() => new AudioClip("none", (short[])null!, 1, 44100));
    }

    [Fact]
    public void ClipsAndTheListenerVolumeCheckTheirInput()
    {
        var stereo = new AudioClip("click", new float[4410 * 2], 2, 44100);
        Assert.Equal(0.1f, stereo.Length, 5);
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("none", new float[3], 1, 0));

        var audio = new AudioSystem { ListenerVolume = 3f };
        // Out-of-range volumes are clamped to 0 and 1 and do not throw, unlike bad clip arguments.
        Assert.Equal(1f, audio.ListenerVolume);
        audio.ListenerVolume = -1f;
        Assert.Equal(0f, audio.ListenerVolume);
    }
}
