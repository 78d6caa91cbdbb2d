using Xunit.Abstractions;

namespace Trailhaul.Tests;

/// <summary>
/// Runs the test classes in one fixed order. xUnit's default orders them by a string hash that
/// changes from process to process, so state a class leaves behind in the process (Jitter2's id
/// counter, pools, runtime-wide settings) met a different neighbour on every run and a fault showed
/// up only now and then. Set TRAILHAUL_TEST_ORDER_SEED to a number to run the classes in a shuffled
/// order that the same number repeats, to look for tests that depend on what ran before them.
/// </summary>
public sealed class TestOrder : ITestCollectionOrderer
{
    /// <summary>Environment variable holding the shuffle seed.</summary>
    public const string SeedVariable = "TRAILHAUL_TEST_ORDER_SEED";

    /// <inheritdoc />
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal).ToList();
        if (!int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed)) return ordered;
        var random = new Random(seed);
        for (int i = ordered.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (ordered[i], ordered[j]) = (ordered[j], ordered[i]);
        }
        return ordered;
    }
}
