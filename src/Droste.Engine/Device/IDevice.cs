
namespace Droste.Engine.Device;

/// <summary>The services of the machine the game runs on.</summary>
public interface IDevice
{
    /// <summary>One short vibration (a gamepad rumble on the desktop; nothing when there is nothing to shake).</summary>
    void Vibrate();

    /// <summary>The system clipboard's text.</summary>
    string Clipboard { get; set; }

    /// <summary>The application's version string.</summary>
    string Version { get; }

    /// <summary>The folder that holds the game's files (preferences, snapshots, log).</summary>
    string DataFolder { get; }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the file <paramref name="relativeName"/> inside the data folder, replacing it.
    /// Names that are rooted or climb out with ".." are refused with <see cref="ArgumentException"/>; a failed write throws <see cref="IOException"/>.
    /// </summary>
    void WriteFile(string relativeName, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Opens the link the game names ("store", "crossPromotion", "composer"). The address comes from the host's own
    /// settings, never from the game; with none set, the request only logs one line.
    /// </summary>
    void OpenLink(string linkName);

    /// <summary>True when <see cref="OpenLink"/> has an address to open for <paramref name="linkName"/>.</summary>
    bool HasLink(string linkName);

    /// <summary>The local date and time.</summary>
    DateTime LocalNow { get; }
}
