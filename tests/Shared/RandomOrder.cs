using Xunit.Abstractions;
using Xunit.Sdk;

namespace Curbside.Testing;

/// <summary>
/// Runs the test classes and the tests within each in an order shuffled by the seed in CURBSIDE_TEST_ORDER_SEED,
/// so a test that leans on another's leftovers shows up; without the variable the order is xunit's own.
/// </summary>
public sealed class RandomOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "CURBSIDE_TEST_ORDER_SEED";

    private static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, static t => t.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, static c => c.DisplayName);

    private static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        if (Seed is not { } seed) return items;
        // Sorted first, so the shuffle depends on the seed alone and not on how discovery listed them.
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(seed ^ list.Count);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
