using System.Globalization;
using System.Text.Json;
using Droste.Engine.Diagnostics;

namespace Droste.Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>The file name of the store inside its data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>A file larger than this is not read (it is kept aside): a runaway file never floods memory.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Saving writes about this much per frame at most: a file up to this size is saved at the end of every frame
    /// with a change, a larger one waits a frame for every further share of this size before its next save.
    /// </summary>
    public const long BytesPerFrame = 256 * 1024;

    /// <summary>Frames between two attempts while saving fails (two seconds at 60 frames per second).</summary>
    public const int RetryFrames = 120;

    private const int FaultsNamed = 4;

    private readonly string? filePath;
    private readonly Logger? log;
    private bool saveDue;              // changed since the last attempt to save
    private long framesToWait;         // frames that pass before the next save at the end of a frame
    private long lastFileBytes;
    private byte[]? unconvertedOriginal; // the file as read, while it may still hold numbers written as text
    private bool folderMissingLogged;

    private PreferenceStore(string folder, Logger log)
    {
        this.log = log;
        filePath = Path.Combine(folder, FileName);
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>True from a failed save until a save succeeds: the progress lives only in memory meanwhile.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Why the last save failed, or null.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Times the file was written since the store was opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (created when missing). Never throws: every value that can
    /// be read is kept; a file with any fault is first kept aside under a new name, and one log line says so.
    /// </summary>
    public static PreferenceStore Open(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(Path.GetFullPath(folder), log);
        store.Load();
        return store;
    }

    /// <summary>
    /// Saves at the end of a frame: writes the file when a value changed since the last attempt. A large file is
    /// written less often (see <see cref="BytesPerFrame"/>), and a failing save is retried every <see cref="RetryFrames"/>.
    /// </summary>
    public void SaveIfChanged()
    {
        if (framesToWait > 0) framesToWait--;
        else if (saveDue) Save();
    }

    /// <summary>
    /// Writes the file now when it holds less than memory (call at exit): atomically, through a temporary file in
    /// the same folder that is flushed to disk and renamed over the old one. A failure logs one line and keeps the
    /// values in memory for the next try. Returns false only when a save was needed and failed.
    /// </summary>
    public bool Flush() => filePath == null || !Changed || Save();

    private bool Save()
    {
        saveDue = false;
        if (filePath == null || !Changed) return true;
        bool folderMade;
        try
        {
            folderMade = AtomicFile.Write(filePath, WriteJson);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!SaveFailing) log?.Error($"Preferences could not be saved to {filePath} ({ex.Message}); they stay in memory and saving is tried again every few seconds and at exit.");
            SaveFailing = true;
            SaveError = ex.Message;
            saveDue = true;
            framesToWait = RetryFrames;
            return false;
        }
        SaveCount++;
        if (folderMade && !folderMissingLogged)
        {
            folderMissingLogged = true;
            log?.Warning($"The data folder {Path.GetDirectoryName(filePath)} had vanished; it was made again and the preferences saved into it.");
        }
        if (SaveFailing) log?.Info($"Preferences saved to {filePath} again.");
        SaveFailing = false;
        SaveError = null;
        Changed = false;
        framesToWait = (lastFileBytes - 1) / BytesPerFrame;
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
        writer.Flush();
        lastFileBytes = writer.BytesCommitted;
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            bytes = RegularFile.ReadAll(filePath!, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string aside = File.Exists(filePath) || Directory.Exists(filePath) ? $"; it was kept as {KeepAside()}" : "";
            log!.Error($"Preferences could not be read from {filePath} ({ex.Message}); every setting starts from its default{aside}.");
            return;
        }
        if (bytes == null) return;
        lastFileBytes = bytes.Length;

        var faults = new List<string>();
        bool readable = PreferenceReader.Read(bytes, values, faults);
        if (faults.Count == 0)
        {
            if (HoldsTextThatReadsAsNumber()) unconvertedOriginal = bytes;
            return;
        }

        string kept = KeepAside();
        if (!readable || values.Count == 0)
        {
            values.Clear();
            log!.Warning($"Preferences in {filePath} could not be read ({faults[0]}); every setting starts from its default; the file was kept as {kept}.");
            return;
        }
        // The readable values are written back at the next save.
        MarkChanged();
        log!.Warning($"Preferences in {filePath} were damaged ({Describe(faults)}); the {values.Count} readable values were kept; the original file was kept as {kept}.");
    }

    private static string Describe(List<string> faults)
    {
        string named = string.Join("; ", faults.Take(FaultsNamed));
        return faults.Count <= FaultsNamed ? named : $"{named}; and {faults.Count - FaultsNamed} more";
    }

    private bool HoldsTextThatReadsAsNumber()
    {
        foreach (var value in values.Values)
            if (value is string text && int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out _))
                return true;
        return false;
    }

    /// <summary>A number written as text was read as a number: the file as it was is kept aside once, and the log says so.</summary>
    private void NumberTextRead(string key, string text, int number)
    {
        if (log == null) return;
        string kept = "";
        if (unconvertedOriginal != null)
        {
            kept = $"; the file as it was is kept as {WriteAside(unconvertedOriginal)}";
            unconvertedOriginal = null;
        }
        log.Warning($"Preferences in {filePath} held \"{key}\" as the text \"{text}\"; it reads as the number {number} and is saved as one{kept}.");
    }

    private string FreshAsideName()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{filePath}.bad-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{filePath}.bad-{stamp}-{n}";
        return target;
    }

    /// <summary>Renames the file to a fresh name beside it; returns that name (or says why it stayed).</summary>
    private string KeepAside()
    {
        string target = FreshAsideName();
        try
        {
            if (Directory.Exists(filePath)) Directory.Move(filePath!, target);
            else File.Move(filePath!, target);
            return Path.GetFileName(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{FileName} (it could not be renamed: {ex.Message})";
        }
    }

    private string WriteAside(byte[] bytes)
    {
        string target = FreshAsideName();
        try
        {
            File.WriteAllBytes(target, bytes);
            return Path.GetFileName(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"nothing (the copy could not be written: {ex.Message})";
        }
    }
}
