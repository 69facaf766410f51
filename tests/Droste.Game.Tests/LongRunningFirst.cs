using Droste.Tests.Shared;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Droste.Game.Tests.LongRunningFirst", "Droste.Game.Tests")]

namespace Droste.Game.Tests;

/// <summary>
/// Starts the classes marked <see cref="LongRunningAttribute"/> first, so the run does not end waiting on a long
/// class that began late; the others follow in name order.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool IsLong(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)
        && LongRunningAttribute.Marks(typeof(LongRunningFirst).Assembly, collection.DisplayName[ClassCollectionPrefix.Length..], null);
}
