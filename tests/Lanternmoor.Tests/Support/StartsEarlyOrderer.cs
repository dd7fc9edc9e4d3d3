using System.Reflection;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Lanternmoor.Tests.Support.StartsEarlyOrderer", "Lanternmoor.Tests")]

namespace Lanternmoor.Tests.Support;

/// <summary>
/// Runs the collections of <see cref="StartsEarlyAttribute"/> classes first, then the others,
/// each group by name.
/// </summary>
public sealed class StartsEarlyOrderer : ITestCollectionOrderer
{
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections
            .OrderBy(c => StartsEarly(c) ? 0 : 1)
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    /// <summary>A class's own collection is named after the class; a named collection never starts early.</summary>
    private static bool StartsEarly(ITestCollection collection)
    {
        if (collection.CollectionDefinition != null || !collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = typeof(StartsEarlyOrderer).Assembly.GetType(collection.DisplayName[ClassCollection.Length..].Trim());
        return type?.GetCustomAttribute<StartsEarlyAttribute>() != null;
    }
}
