/*
 * Drives a full game on a real temporary folder to check the save warning on the home screen. A
 * directory placed where the store's temporary file belongs makes saving fail, and removing it
 * lets the store recover by its own retry.
 */
using Droste.Engine.Storage;
using Droste.Game.Menus;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Menus;

/// <summary>A data folder the game cannot write: the home screen says so until a save succeeds again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("droste-notice-").FullName;

    /// <summary>
    /// Each test has disposed its game by the time this runs, so the folder is no longer in use.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Blocker => Path.Combine(folder, PreferenceStore.FileName + ".tmp");

    private static bool NoticeShown(FlowHost game) =>
        game.Manager.startUI.holder.GetComponent<SaveNotice>()!.line.ActiveInHierarchy;

    [Fact]
    public void The_notice_shows_while_saving_fails_and_goes_once_a_save_succeeds()
    {
        Directory.CreateDirectory(Blocker); // the preference file cannot be rewritten
        using var game = new FlowHost(dataFolder: folder).AtHome();
        game.Step();
        Assert.True(game.Host.Prefs.SaveFailing);
        Assert.True(NoticeShown(game));

        Directory.Delete(Blocker);
        // Nothing is written by the test here; waiting just past the retry interval is enough for
        // the store to save again.
        game.Step(PreferenceStore.RetryFrames + 2);
        Assert.False(game.Host.Prefs.SaveFailing);
        Assert.False(NoticeShown(game));
        Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_folder_that_saves_shows_no_notice()
    {
        using var game = new FlowHost(dataFolder: folder).AtHome();
        game.Step(3);
        Assert.False(NoticeShown(game));
    }
}
