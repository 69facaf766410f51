using System.Diagnostics;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Device;

/// <summary>
/// Opens a link named by the game with the address from the settings file: only http and https addresses,
/// handed to xdg-open as one argument, never through a shell.
/// </summary>
internal sealed class LinkOpener
{
    private readonly DesktopSettings settings;
    private readonly Logger log;
    private readonly Func<string, bool> launch;

    public LinkOpener(DesktopSettings settings, Logger log, Func<string, bool>? launch = null)
    {
        this.settings = settings;
        this.log = log;
        this.launch = launch ?? LaunchBrowser;
    }

    /// <summary>True when the settings file names an address this opener would open for the link.</summary>
    public bool HasAddress(string linkName) => settings.LinkAddress(linkName) is { } address && IsWebAddress(address);

    /// <summary>Returns true when the address was handed to the system.</summary>
    public bool Open(string linkName)
    {
        var address = settings.LinkAddress(linkName);
        if (address == null)
        {
            log.Info($"link '{linkName}' has no address in {DesktopSettings.FileName}; nothing opened");
            return false;
        }
        if (!IsWebAddress(address))
        {
            log.Warning($"link '{linkName}' in {DesktopSettings.FileName} is not an http or https address; nothing opened");
            return false;
        }
        if (launch(address)) return true;
        log.Warning($"link '{linkName}' could not be opened: xdg-open is not available");
        return false;
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && address.IndexOfAny(['\n', '\r', '\0']) < 0;

    private static bool LaunchBrowser(string address)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
