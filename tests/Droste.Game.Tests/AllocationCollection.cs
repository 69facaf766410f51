namespace Droste.Game.Tests;

/// <summary>
/// The tests that count the bytes a frame allocates run alone, after the others. The count is the test thread's own,
/// yet beside the other tests it is not always exact: once in a dozen runs a pool cycle that allocates nothing was
/// counted at 7,496 bytes, most likely a collection set off by another test in the middle of the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
