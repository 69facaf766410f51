namespace Droste.Engine.Replay;

/// <summary>A replay file that cannot be played: not a replay, from another format version, truncated or damaged.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
