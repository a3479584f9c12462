using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// Crash-report start-up: before its first frame it has the service check what it needs and, when all of it is there,
/// turns on the reporting of uncaught exceptions as fatal. Like <see cref="F_B"/>, its continuation runs on a worker thread.
/// </summary>
public sealed class F_B1 : Script
{
    protected override void Start() =>
        AnalyticsSdk.Track(AnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(Checked, TaskScheduler.Default));

    private static void Checked(Task<DependencyStatus> task)
    {
        var status = task.Result;
        if (status == DependencyStatus.Available)
        {
            _ = AnalyticsSdk.DefaultInstance;
            CrashReports.ReportUncaughtExceptionsAsFatal = true;
        }
        else Log.Error(F_B.DependencyLine(status));
    }
}
