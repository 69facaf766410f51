using Droste.Engine.Storage;

namespace Droste.Engine.Replay;

/// <summary>
/// What a recorded session started from: the game's version, the launch values (game type, seed, bot and the
/// like, as text pairs the game defines), the local time at start and every preference as it stood.
/// </summary>
public sealed record ReplayHeader(string GameVersion, IReadOnlyDictionary<string, string> Launch, DateTime ClockStart,
    IReadOnlyList<PreferenceEntry> Preferences)
{
    /// <summary>The launch value under <paramref name="key"/>, or null.</summary>
    public string? Value(string key) => Launch.TryGetValue(key, out var v) ? v : null;
}
