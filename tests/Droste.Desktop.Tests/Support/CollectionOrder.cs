using Droste.Tests.Shared;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Droste.Desktop.Tests.Support.CollectionOrder", "Droste.Desktop.Tests")]

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// Starts the collections that take longest first, so the run does not end waiting on one long test that began
/// late: the in-process window's (its tests go one after another), then those marked
/// <see cref="LongRunningAttribute"/>, then the other window tests, then the rest.
/// </summary>
public sealed class CollectionOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (name == InProcessWindowCollection.Name) return 0;
        if (name.StartsWith(OwnCollection.Prefix, StringComparison.Ordinal))
        {
            // "Window test Namespace.Class.Method(row)"
            string method = name[OwnCollection.Prefix.Length..name.IndexOf('(')];
            int dot = method.LastIndexOf('.');
            return IsLong(method[..dot], method[(dot + 1)..]) ? 1 : 2;
        }
        if (name == Window.TestScenePictureCollection.Name) return 2;
        return LongRunningFirst.IsLong(collection) ? 1 : 3;
    }

    private static bool IsLong(string className, string? methodName) =>
        LongRunningAttribute.Marks(typeof(CollectionOrder).Assembly, className, methodName);
}
