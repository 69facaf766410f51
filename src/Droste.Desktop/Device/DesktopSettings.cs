using System.Text.Json;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Device;

/// <summary>
/// settings.json in the data folder: the addresses of the game's links and an optional font file. Created with
/// empty values on first run, so a user sees what can be filled in. A file that cannot be read leaves every
/// value empty and logs one line.
/// </summary>
internal sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    private static readonly string[] LinkKeys = [LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer];

    private readonly Dictionary<string, string> links = new(StringComparer.Ordinal);

    private DesktopSettings()
    {
    }

    /// <summary>Font file to use for all text instead of the system's sans-serif font; null when not set.</summary>
    public string? FontPath { get; private set; }

    /// <summary>The address set for a link name, or null.</summary>
    public string? LinkAddress(string name) =>
        links.TryGetValue(name, out var address) && address.Length > 0 ? address : null;

    public static DesktopSettings LoadOrCreate(string dataFolder, Logger log)
    {
        var settings = new DesktopSettings();
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                File.WriteAllText(path, Template());
                return settings;
            }
            settings.Read(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} cannot be read or written ({ex.Message}); links stay unset");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            settings.links.Clear();
            settings.FontPath = null;
            log.Warning($"{path} is not a valid settings file ({ex.Message}); links stay unset");
        }
        return settings;
    }

    private void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("links", out var linkObject) && linkObject.ValueKind == JsonValueKind.Object)
        {
            foreach (var key in LinkKeys)
                if (linkObject.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String)
                    links[key] = value.GetString()!.Trim();
        }
        if (root.TryGetProperty("fontPath", out var font) && font.ValueKind == JsonValueKind.String)
        {
            var text = font.GetString()!.Trim();
            FontPath = text.Length > 0 ? text : null;
        }
    }

    private static string Template()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("links");
            foreach (var key in LinkKeys) writer.WriteString(key, "");
            writer.WriteEndObject();
            writer.WriteString("fontPath", "");
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
