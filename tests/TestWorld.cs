using System.Reflection;
using SirenCity.Engine;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("SirenCity.Tests.WorldPerTestFramework", "SirenCity.Tests")]

namespace SirenCity.Tests;

/// <summary>
/// How a test gets its world: nobody calls anything. As each test starts (before its class is made, so a constructor
/// that builds a scene builds it in the test's world) the runner begins an engine world of the test's own
/// (<see cref="EngineWorld"/>: clocks, objects, scenes, input, settings, physics, sounds, the log's memory, saved
/// preferences in memory only, the game's values), which reaches the test method and everything it awaits or starts,
/// and nobody else; the next test's flow begins its own.
/// </summary>
internal static class TestWorld
{
    /// <summary>Called by the runner as a test starts, on the flow that goes on to make its class and run it.</summary>
    public static void Begin() => EngineWorld.Begin();
}

/// <summary>
/// What starting the game again does to what the last run held in memory, for the tests of that start (a reset leaves
/// nothing of the old run behind, a second run reads the first one's save): a new world, as a run begins one; the
/// saved preferences stay, as they stay on disk.
/// </summary>
internal static class NextRun
{
    public static void Start()
    {
        var save = PlayerPrefs.Store;
#pragma warning disable RS0030 // what the game's session does as a run starts
        EngineLoop.Reset();
#pragma warning restore RS0030
        PlayerPrefs.Store = save;
    }
}

/// <summary>
/// Tests of the executable's own drawing, font and start-up values (src/SirenCity), which are still one per process:
/// they run one at a time, beside the tests of the other collections (none of which touches those values).
/// </summary>
[CollectionDefinition(Name)]
public sealed class ExecutableStatics
{
    public const string Name = "Executable statics";
}

/// <summary>
/// Tests that need the test process to themselves: a window of the process's own (one per process), the process's
/// environment variables or current directory, the console. They run after all others, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAlone
{
    public const string Name = "Process alone";
}

/// <summary>xunit's own framework, with a world begun for each test as it starts (<see cref="TestWorld.Begin"/>).</summary>
public sealed class WorldPerTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            base.RunTestCollectionAsync(new WorldPerTestBus(messageBus), testCollection, testCases, cancellationTokenSource);
    }

    /// <summary>
    /// The runner reports a test's start on this bus from the flow that then makes the test's class and calls its
    /// method, before either: a world begun here is that flow's, and the flow of the next test begins its own.
    /// </summary>
    private sealed class WorldPerTestBus(IMessageBus inner) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestStarting) TestWorld.Begin();
            return inner.QueueMessage(message);
        }

        // the bus is the assembly runner's, shared by every collection: it ends with the run
        public void Dispose() { }
    }
}
