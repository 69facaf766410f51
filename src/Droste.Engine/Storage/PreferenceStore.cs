using System.Globalization;

namespace Droste.Engine.Storage;

/// <summary>
/// The preference store: text keys to 32-bit integers or strings. Reads and writes go to memory; a store opened on
/// a data folder rewrites its file at the end of every frame in which something changed (see <see cref="SaveIfChanged"/>).
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>An in-memory store with no file behind it.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>True when a value changed since the last successful save.</summary>
    public bool Changed { get; private set; }

    public int Count => values.Count;

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>. A hand-edited number written as
    /// text ("777") reads as that number and is stored as one from then on.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        if (v is not string text || !int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int number))
            return defaultValue;
        values[key] = number;
        MarkChanged();
        NumberTextRead(key, text, number);
        return number;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        MarkChanged();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every stored value, in key order: a copy of the store as it stands.</summary>
    public List<PreferenceEntry> Entries()
    {
        var entries = new List<PreferenceEntry>(values.Count);
        foreach (var (key, value) in values)
            entries.Add(value is int i ? new PreferenceEntry(key, i, null) : new PreferenceEntry(key, null, (string)value));
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>An in-memory store holding <paramref name="entries"/>, with nothing to save.</summary>
    public static PreferenceStore FromEntries(IEnumerable<PreferenceEntry> entries)
    {
        var store = new PreferenceStore();
        foreach (var entry in entries)
            store.values[entry.Key] = entry.Number is { } n ? n : entry.Text ?? "";
        return store;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkChanged();
    }

    private void MarkChanged()
    {
        Changed = true;
        saveDue = true;
    }
}
