using Xunit.Abstractions;

namespace Dairyvale.TestSupport;

/// <summary>
/// Starts the test classes marked <c>[Trait("Category", "Slow")]</c> first, then the collections that run several
/// classes one after another (a window, say), then the rest in the order they come: a long run that queued behind
/// short ones would end the whole run late.
/// </summary>
public sealed class SlowFirst : ITestCollectionOrderer
{
    public const string TypeName = "Dairyvale.TestSupport.SlowFirst";
    public const string AssemblyName = "Dairyvale.TestSupport";

    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(IsSlow).ThenByDescending(c => c.CollectionDefinition is not null);

    private static bool IsSlow(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)) return false;
        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollectionPrefix.Length..]);
        return type?.GetCustomAttributes(typeof(TraitAttribute).AssemblyQualifiedName).Any(trait =>
            trait.GetConstructorArguments().SequenceEqual(["Category", "Slow"])) == true;
    }
}
