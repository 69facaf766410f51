using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Droste.Desktop.Tests.Support.CollectionOrder", "Droste.Desktop.Tests")]

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// Starts the collections that take longest first, so the run does not end waiting on one long test that began
/// late: the in-process window's (its tests go one after another), then the window tests, then the rest.
/// </summary>
public sealed class CollectionOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection) => collection.DisplayName switch
    {
        InProcessWindowCollection.Name => 0,
        var name when name.StartsWith(OwnCollection.Prefix, StringComparison.Ordinal) || name == Window.TestScenePictureCollection.Name => 1,
        _ => 2,
    };
}
