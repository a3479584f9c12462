using SirenCity.Engine;
using SirenCity.Game.Analytics;

namespace SirenCity.Game;

/// <summary>
/// The analytics and crash-report services of one launch: the event store and the crash reports in the data folder,
/// the upload addresses a maintainer set (checked here: only http and https), and the player's saved answer. With no
/// address set nothing is sent anywhere. Called by the executable at start and at the end of a run.
/// </summary>
public static class GameServices
{
    /// <summary>How long a batch on its way may take to arrive when the game quits.</summary>
    public static readonly TimeSpan UploadGraceAtExit = TimeSpan.FromSeconds(2);

    public static void Start(string dataFolder, string? analyticsEndpoint, string? crashReportAddress)
    {
        var endpoint = ServiceAddress.Parse(analyticsEndpoint, out var endpointProblem);
        if (endpointProblem is not null)
            Log.Warning($"The analytics-endpoint setting is ignored: {endpointProblem}; events stay on this computer");
        var crashAddress = ServiceAddress.ParseCrashAddress(crashReportAddress, out var crashProblem);
        if (crashProblem is not null)
            Log.Warning($"The crash-report-address setting is ignored: {crashProblem}; crash reports stay on this computer");

        AnalyticsSdk.Start(EventStore.InFolder(dataFolder), endpoint);
        CrashReports.Start(dataFolder, crashAddress);
        ConsentInformation.Reset();
        CrashReports.AnnounceEarlierCrash(dataFolder);
        DataSharing.Apply();
        Testing.ServiceCommands.Register();
        Log.Info(Summary(endpoint, crashAddress));
    }

    public static void Stop()
    {
        AnalyticsSdk.Stop(UploadGraceAtExit);
        CrashReports.Stop();
        ConsentInformation.Reset();
    }

    private static string Summary(Uri? endpoint, Uri? crashAddress)
    {
        if (endpoint is null && crashAddress is null)
            return "Events and crash reports stay on this computer: no analytics endpoint or crash-report address is set";
        string answer = DataSharing.Answer switch
        {
            DataSharing.Agreed => "the player agreed",
            DataSharing.Declined => "the player declined, so nothing is sent",
            _ => "the player has not been asked yet, so nothing is sent",
        };
        var to = new List<string>();
        if (endpoint is not null) to.Add($"events to {ServiceAddress.Shown(endpoint)}");
        if (crashAddress is not null) to.Add($"crash reports to {ServiceAddress.Shown(crashAddress)}");
        return $"Uploads are set up ({string.Join(", ", to)}); {answer}";
    }
}
