using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// Crash-report start-up: before its first frame it has the service check what it needs and, when all of it is there,
/// turns on the reporting of uncaught exceptions as fatal (<see cref="DependencyCheck"/>).
/// </summary>
public sealed class F_B1 : Script
{
    protected override void Start() => DependencyCheck.Run(ReportCrashesAsFatal);

    private static void ReportCrashesAsFatal() => CrashReports.ReportUncaughtExceptionsAsFatal = true;
}
