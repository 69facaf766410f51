using Droste.Tests.Shared;

namespace Droste.Game.Tests;

/// <summary>
/// Tests that force garbage collections over and over hold up every test beside them while they run. They start
/// among the first, while the heap is small and each collection short, instead of alone after the others, where a
/// heap the whole suite had filled made each collection long and the rest of the machine waited on them.
/// The frame-allocation checks, which a collection in the middle could disturb, still run alone at the end.
/// </summary>
[LongRunning]
[CollectionDefinition(Name)]
public sealed class ForcedCollectionsCollection
{
    public const string Name = "Forced collections";
}
