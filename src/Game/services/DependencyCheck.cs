using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// The pattern the analytics and crash-report start-ups share: have the service check what it needs and, when all of
/// it is there, read the default app and act; otherwise write the error line with the status name. The continuation
/// runs on the worker that finished the check and touches only the service and the log.
/// </summary>
internal static class DependencyCheck
{
    public static void Run(Action whenAvailable) =>
        AnalyticsSdk.Track(AnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                _ = AnalyticsSdk.DefaultInstance;
                whenAvailable();
            }
            else Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all analytics dependencies: {0}", status));
        }, TaskScheduler.Default));
}
