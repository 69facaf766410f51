using Xunit.Abstractions;

namespace Droste.Tests.Shared;

/// <summary>
/// Starts the classes marked <see cref="LongRunningAttribute"/> first, and the named collections whose definition
/// carries the mark, so the run does not end waiting on a long class that began late; the others follow in name
/// order. A test project names it in its own assembly attribute.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    /// <summary>Whether the collection is a class's own, or a named one, whose class carries <see cref="LongRunningAttribute"/>.</summary>
    public static bool IsLong(ITestCollection collection)
    {
        var assembly = typeof(LongRunningFirst).Assembly;
        if (collection.CollectionDefinition != null) return LongRunningAttribute.Marks(assembly, collection.CollectionDefinition.Name, null);
        return collection.DisplayName.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)
            && LongRunningAttribute.Marks(assembly, collection.DisplayName[ClassCollectionPrefix.Length..], null);
    }
}
