namespace Droste.Engine.Storage;

/// <summary>One stored preference: an integer or a string under its key.</summary>
public readonly record struct PreferenceEntry(string Key, int? Number, string? Text);
