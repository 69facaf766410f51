
namespace Droste.Engine.Storage;

/// <summary>
/// The preference store: text keys to 32-bit integers or strings. Reads and writes go to memory; a store opened on
/// a data folder rewrites its file at the end of every frame in which something changed (see <see cref="Flush"/>).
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

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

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
