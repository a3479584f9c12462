using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// Analytics start-up: before its first frame it has the analytics service check what it needs and, when all of it is
/// there, records "Game_Started". The check's continuation runs on a worker thread and touches only the service and the log.
/// </summary>
public sealed class F_B : Script
{
    public const string StartEvent = "Game_Started";

    protected override void Start() =>
        AnalyticsSdk.Track(AnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(Checked, TaskScheduler.Default));

    private static void Checked(Task<DependencyStatus> task)
    {
        var status = task.Result;
        if (status == DependencyStatus.Available)
        {
            _ = AnalyticsSdk.DefaultInstance;
            Log.Info("Dependicies Found");
            AnalyticsSdk.LogEvent(StartEvent);
        }
        else Log.Error(DependencyLine(status));
    }

    /// <summary>The error line of a check that found something missing, shared with the crash-report start-up.</summary>
    internal static string DependencyLine(DependencyStatus status) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all analytics dependencies: {0}", status);
}
