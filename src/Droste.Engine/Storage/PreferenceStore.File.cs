using System.Text;
using System.Text.Json;
using Droste.Engine.Diagnostics;

namespace Droste.Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>The file name of the store inside its data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly string? filePath;
    private readonly Logger? log;
    private bool saveDue;         // changed since the last attempt to save
    private bool lastSaveFailed;  // the failure has been logged; the next success says so

    private PreferenceStore(string folder, Logger log)
    {
        this.log = log;
        filePath = Path.Combine(folder, FileName);
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (created when missing). Never throws: a file that cannot be
    /// read, or values of the wrong kind, leave the affected keys at their defaults, the file is kept aside under a
    /// new name, and one log line says so.
    /// </summary>
    public static PreferenceStore Open(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(Path.GetFullPath(folder), log);
        store.Load();
        return store;
    }

    /// <summary>Saves at the end of a frame: writes the file when a value changed since the last attempt.</summary>
    public void SaveIfChanged()
    {
        if (saveDue) Flush();
    }

    /// <summary>
    /// Writes the file now when it holds less than memory (call at exit): atomically, through a temporary file in
    /// the same folder that is flushed to disk and renamed over the old one. A failure logs one line and keeps the
    /// values in memory for the next try. Returns false only when a save was needed and failed.
    /// </summary>
    public bool Flush()
    {
        saveDue = false;
        if (filePath == null || !Changed) return true;
        try
        {
            AtomicFile.Write(filePath, WriteJson);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!lastSaveFailed) log?.Error($"Preferences could not be saved to {filePath} ({ex.Message}); they stay in memory and are saved at the next change or at exit.");
            lastSaveFailed = true;
            return false;
        }
        if (lastSaveFailed) log?.Info($"Preferences saved to {filePath} again.");
        lastSaveFailed = false;
        Changed = false;
        return true;
    }

    private void WriteJson(Stream stream)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            if (values[key] is int i) writer.WriteNumber(key, i);
            else writer.WriteString(key, (string)values[key]);
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            if (!File.Exists(filePath)) return;
            bytes = File.ReadAllBytes(filePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log!.Error($"Preferences could not be read from {filePath} ({ex.Message}); starting from defaults.");
            return;
        }

        var badKeys = new List<string>();
        string? fault = Parse(bytes, badKeys);
        if (fault == null && badKeys.Count == 0) return;

        string kept = KeepAside();
        if (fault != null)
        {
            values.Clear();
            log!.Warning($"Preferences in {filePath} could not be read ({fault}); every setting starts from its default; the file was kept as {kept}.");
            return;
        }
        // The readable values are written back at the next save, without the unreadable ones.
        Changed = true;
        saveDue = true;
        log!.Warning($"Preferences in {filePath} held unreadable values for {string.Join(", ", badKeys)}; those read their defaults; the file was kept as {kept}.");
    }

    /// <summary>Reads the JSON object into the map. Returns why the whole file is unreadable, or null; lists keys with values of the wrong kind.</summary>
    private string? Parse(byte[] bytes, List<string> badKeys)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(doc.RootElement.ValueKind)}, not an object";
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String) values[property.Name] = v.GetString()!;
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) values[property.Name] = i;
                else
                {
                    values.Remove(property.Name);
                    if (!badKeys.Contains(property.Name)) badKeys.Add(property.Name);
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return bytes.Length == 0 ? "the file is empty" : $"not valid JSON: {ex.Message}";
        }
        catch (DecoderFallbackException)
        {
            return "not valid UTF-8 text";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a boolean",
    };

    /// <summary>Renames the unreadable file to a fresh name beside it; returns that name (or says why it stayed).</summary>
    private string KeepAside()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{filePath}.bad-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{filePath}.bad-{stamp}-{n}";
        try
        {
            File.Move(filePath!, target);
            return Path.GetFileName(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{FileName} (it could not be renamed: {ex.Message})";
        }
    }
}
