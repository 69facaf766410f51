using System.Text.Json;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;

namespace Droste.Desktop.Device;

/// <summary>
/// settings.json in the data folder: the addresses of the game's links and an optional font file. Created with
/// empty values on first run, so a user sees what can be filled in. Only a regular file of bounded size is read;
/// a byte-order mark, comments and trailing commas are allowed; a file that cannot be read leaves every value
/// empty and logs one line, and a value that is not valid text stays unset.
/// </summary>
internal sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    private static readonly string[] LinkKeys = [LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer];

    /// <summary>A larger file is not read: the settings are a few lines.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions Tolerant = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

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
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
            if (bytes == null)
            {
                byte[] template = Template();
                AtomicFile.Write(path, stream => stream.Write(template));
                return settings;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} cannot be read or written ({ex.Message}); links stay unset");
            return settings;
        }
        settings.Read(bytes, path, log);
        return settings;
    }

    /// <summary>Reads what it can; the file itself is never changed, so nothing the player wrote is lost.</summary>
    private void Read(byte[] bytes, string path, Logger log)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Tolerant);
        }
        catch (JsonException ex)
        {
            log.Warning($"{path} is not a valid settings file ({ex.Message}); links stay unset");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path} is not a valid settings file (the top level is not an object); links stay unset");
                return;
            }
            var damaged = new List<string>();
            if (root.TryGetProperty("links", out var linkObject) && linkObject.ValueKind == JsonValueKind.Object)
            {
                foreach (var key in LinkKeys)
                    if (TextOf(linkObject, key, damaged) is { } address) links[key] = address;
            }
            if (TextOf(root, "fontPath", damaged) is { Length: > 0 } font) FontPath = font;
            if (damaged.Count > 0) log.Warning($"{path}: {string.Join(", ", damaged)} {(damaged.Count == 1 ? "is" : "are")} not valid text and stay unset");
        }
    }

    /// <summary>The trimmed text of a string property, or null; a string that is not valid text is listed as damaged.</summary>
    private static string? TextOf(JsonElement parent, string name, List<string> damaged)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return null;
        try
        {
            return value.GetString()!.Trim();
        }
        catch (InvalidOperationException)
        {
            damaged.Add(name);
            return null;
        }
    }

    private static byte[] Template()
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
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
