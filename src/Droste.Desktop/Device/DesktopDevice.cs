using System.Reflection;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Device;

/// <summary>
/// The machine's services for the game: gamepad rumble, the system clipboard (while a window is open), the
/// version, files confined to the data folder, links from the settings file, and the local clock.
/// </summary>
internal sealed class DesktopDevice : IDevice
{
    private const float RumbleSeconds = 0.25f;

    private readonly LinkOpener? links;
    private readonly Logger log;
    private string memoryClipboard = "";

    /// <param name="links">Null in a headless run: links are then only logged.</param>
    public DesktopDevice(string dataFolder, LinkOpener? links, Logger log)
    {
        DataFolder = dataFolder;
        this.links = links;
        this.log = log;
        Version = ProgramVersion;
    }

    /// <summary>The program's version, from the build's informational version.</summary>
    public static string ProgramVersion { get; } =
        typeof(DesktopDevice).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>True while the native window is open, so clipboard and gamepad calls are allowed.</summary>
    public bool WindowOpen { get; set; }

    public string Version { get; }

    public string DataFolder { get; }

    /// <summary>Replaces the machine's clock (recorded and replayed sessions run on their own, so both agree).</summary>
    public ILocalClock? Clock { get; set; }

    public DateTime LocalNow => Clock?.Now ?? DateTime.Now;

    public string Clipboard
    {
        get => WindowOpen ? Raylib.GetClipboardText_() ?? "" : memoryClipboard;
        set
        {
            if (WindowOpen) Raylib.SetClipboardText(value ?? "");
            else memoryClipboard = value ?? "";
        }
    }

    public void Vibrate()
    {
        if (!WindowOpen) return;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            Raylib.SetGamepadVibration(pad, 1f, 1f, RumbleSeconds);
            return;
        }
    }

    public void WriteFile(string relativeName, ReadOnlySpan<byte> bytes) => DataFolderFiles.Write(DataFolder, relativeName, bytes);

    /// <summary>Only in the window, and only for an http or https address in the settings file.</summary>
    public bool HasLink(string linkName) => links != null && links.HasAddress(linkName);

    public void OpenLink(string linkName)
    {
        if (links == null)
        {
            log.Info($"link '{linkName}' is not opened in a headless run");
            return;
        }
        links.Open(linkName);
    }
}
