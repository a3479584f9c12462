using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands for the services: <c>expect-event NAME COUNT</c> checks how many events named <c>NAME</c>
/// this launch recorded (after waiting for the start-up checks still running on their worker thread).
/// </summary>
internal static class ServiceCommands
{
    public static void Register() =>
        ScriptCommands.Register("expect-event", line => ExpectEvent(line.Arg(0), line.Integer(1)));

    private static void ExpectEvent(string name, int count)
    {
        AnalyticsSdk.WaitForChecks(TimeSpan.FromSeconds(5));
        int recorded = AnalyticsSdk.EventsThisRun(name);
        if (recorded != count)
            throw new ScriptFailure($"this run recorded {recorded} \"{name}\" event{(recorded == 1 ? "" : "s")}, not {count}");
    }
}
