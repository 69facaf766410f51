/*
 * Pins the order in which DataFolder.Resolve picks the data folder, with the candidates passed in
 * as arguments.
 */
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty command line value counts as none, and a relative data home is passed over rather
    /// than made absolute.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/u", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/droste")]
    [InlineData("", "/xdg", "/home/u", "/xdg/droste")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/droste")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/droste")]
    public void The_command_line_folder_wins_then_the_data_home_then_the_home_folder(string? given, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(given, xdg, home));
    }

    [Fact]
    public void A_relative_folder_from_the_command_line_becomes_absolute()
    {
        // Both sides use the current directory, so the test does not depend on where it runs.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", null, "/home/u"));
    }
}
