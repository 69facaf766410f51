namespace Droste.Engine.Tests;

/// <summary>
/// The tests that count the bytes a frame allocates run one after another, in a collection of their own beside the
/// others: the count is the test thread's own, and this project compiles every method fully optimised at its first
/// call, so nothing running beside them changes what a warmed-up frame allocates.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
