using Droste.Desktop.Tests.Support;
using Droste.Engine.Hosting;
using Droste.Game.Audio;
using Droste.Game.Content;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.Tests.Audio;

public class MusicRenderingTests
{
    [Fact]
    public void The_music_is_rendered_only_once_an_audio_device_plays_it_and_then_arrives_in_full()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(dataFolder: data.Path);
        GameLaunch.Boot(host.Scene, new LaunchOptions(null, Seed: 3));
        host.Step(60);
        var music = Music.Of(host.Scene)!;
        // Nothing in this process asks for the tracks with a device but the second half of this test.
        Assert.False(MusicLibrary.IsRendering);
        Assert.Empty(music.songs);

        // The window's backend says so once it has opened a device.
        host.Scene.Audio.DeviceAvailable = true;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (music.songs.Count < music.songCount && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(3, music.songs.Count);
    }
}
