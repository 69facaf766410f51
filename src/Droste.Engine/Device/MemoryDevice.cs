
namespace Droste.Engine.Device;

/// <summary>
/// The device of a headless run: remembers what the game asked for (vibrations, links, written files) so tests
/// can inspect it, and never touches the real machine.
/// </summary>
public sealed class MemoryDevice : IDevice
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly List<string> openedLinks = new();

    public int VibrationCount { get; private set; }

    public string Clipboard { get; set; } = "";

    public string Version { get; set; } = "1.0.0";

    /// <summary>A virtual folder: files stay in memory under names resolved against it.</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "droste-headless");

    public ILocalClock Clock { get; set; } = new ManualLocalClock(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local));

    public DateTime LocalNow => Clock.Now;

    /// <summary>Files written so far, by their path relative to the data folder ('/' separated).</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <summary>Link names asked for, in order.</summary>
    public IReadOnlyList<string> OpenedLinks => openedLinks;

    public void Vibrate() => VibrationCount++;

    public void WriteFile(string relativeName, ReadOnlySpan<byte> bytes)
    {
        string full = DataFolderFiles.Resolve(DataFolder, relativeName);
        string key = Path.GetRelativePath(Path.GetFullPath(DataFolder), full).Replace('\\', '/');
        files[key] = bytes.ToArray();
    }

    public void OpenLink(string linkName) => openedLinks.Add(linkName);

    /// <summary>The links that have an address; every link unless a test takes some away.</summary>
    public HashSet<string> LinksWithAddress { get; } = [LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer];

    public bool HasLink(string linkName) => LinksWithAddress.Contains(linkName);
}
