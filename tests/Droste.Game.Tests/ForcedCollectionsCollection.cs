namespace Droste.Game.Tests;

/// <summary>Tests that force garbage collections over and over would hold up every test beside them: they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ForcedCollectionsCollection
{
    public const string Name = "Forced collections";
}
