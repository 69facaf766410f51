
namespace Droste.Desktop.Tests.Support;

/// <summary>The checkout the tests were built from: the folder above the test binaries that holds the solution.</summary>
internal static class RepositoryRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Droste.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException($"no Droste.slnx above {AppContext.BaseDirectory}");
    }
}
