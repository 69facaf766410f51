
namespace Droste.Desktop.Tests.Support;

/// <summary>
/// A fresh folder, removed afterwards: in memory where the system has a memory file system for everyone
/// (<c>/dev/shm</c>), else under the temporary folder. The tests look at what is written, not at the disk's flushing,
/// which the game asks for at every save and which takes milliseconds a save on a busy disk.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private static readonly string Root = System.IO.Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath(), "droste-desktop-tests");

    public TempFolder()
    {
        Path = System.IO.Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
