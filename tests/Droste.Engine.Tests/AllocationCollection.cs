namespace Droste.Engine.Tests;

/// <summary>
/// The tests that count the bytes a frame allocates run alone, after the others: tests running beside them keep
/// the runtime compiling new code, which holds back the optimised versions of the code they measure, so on a busy
/// machine their warm-up would not always be warm.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
