using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands for the services: <c>expect-event NAME COUNT</c> checks how many events named <c>NAME</c>
/// this launch recorded (after waiting for the start-up checks still running on their worker thread);
/// <c>crash-worker</c> throws an exception on a thread of its own that nothing catches, to show that a crash off the
/// frame loop is reported as one on it is.
/// </summary>
internal static class ServiceCommands
{
    public static void Register()
    {
        ScriptCommands.Register("expect-event", line => ExpectEvent(line.Arg(0), line.Integer(1)));
        ScriptCommands.Register("crash-worker", _ => CrashWorker());
    }

    private static void CrashWorker()
    {
        var thread = new Thread(() => throw new WorkerCrashTestException()) { IsBackground = true, Name = "crash-worker" };
        thread.Start();
        thread.Join();
    }

    private static void ExpectEvent(string name, int count)
    {
        AnalyticsSdk.WaitForChecks(TimeSpan.FromSeconds(5));
        int recorded = AnalyticsSdk.EventsThisRun(name);
        if (recorded != count)
            throw new ScriptFailure($"this run recorded {recorded} \"{name}\" event{(recorded == 1 ? "" : "s")}, not {count}");
    }
}

/// <summary>What <c>crash-worker</c> throws on its thread.</summary>
public sealed class WorkerCrashTestException() : Exception("Crash test (crash-worker): this exception escapes a worker thread on purpose");
