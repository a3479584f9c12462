using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestCollectionOrderer("SirenCity.Tests.ShuffledCollections", "SirenCity.Tests")]
[assembly: Xunit.TestCaseOrderer("SirenCity.Tests.ShuffledTestCases", "SirenCity.Tests")]

namespace SirenCity.Tests;

/// <summary>
/// Tests run in a shuffled order, so a test that only passes after another one shows up. The order comes from a seed:
/// <c>SIREN_TEST_SEED=N</c> replays the order of seed N, <c>SIREN_TEST_SEED=off</c> keeps the order of the source;
/// without it each run picks a seed and names it in the test output ("test order: SIREN_TEST_SEED=…").
/// </summary>
internal static class TestOrder
{
    public const string Variable = "SIREN_TEST_SEED";

    private static Random? random;
    private static bool announced;

    /// <summary>Null when shuffling is switched off.</summary>
    private static Random? Random(IMessageSink sink)
    {
        string? setting = Environment.GetEnvironmentVariable(Variable);
        if (string.Equals(setting, "off", StringComparison.OrdinalIgnoreCase)) return null;
        if (random is null)
        {
            int seed = int.TryParse(setting, out int given) ? given : System.Random.Shared.Next();
            random = new Random(seed);
            if (!announced)
            {
                announced = true;
                sink.OnMessage(new DiagnosticMessage($"test order: {Variable}={seed}"));
            }
        }
        return random;
    }

    /// <summary>Sorts by <paramref name="key"/> first, so the same seed gives the same order on every machine.</summary>
    public static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key, IMessageSink sink)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (Random(sink) is not { } rng) return list;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

/// <summary>Runs the test classes in a shuffled order (each class is its own collection).</summary>
public sealed class ShuffledCollections(IMessageSink sink) : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        TestOrder.Shuffle(testCollections, c => c.DisplayName, sink);
}

/// <summary>Runs the tests of a class in a shuffled order.</summary>
public sealed class ShuffledTestCases(IMessageSink sink) : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        TestOrder.Shuffle(testCases, c => c.UniqueID, sink);
}
