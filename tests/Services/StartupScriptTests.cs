using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Analytics;
using SirenCity.Game.Scenes;
using SirenCity.Tests.App;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Services;

/// <summary>The analytics, crash-report and consent start-up scripts of the boot scene, in a test world.</summary>
[Collection(ProcessAlone.Name)] // waits up to 5 real seconds for the services' checks on a worker, which a machine busy with the other tests stretches past; and it starts the crash reports' SDK, one per process, as ServicesGameTests does
public sealed class StartupScriptTests : IDisposable
{
    private readonly TempFolder folder = new();

    // The flow whose world started the services: they are stopped in that world, whichever is current by then.
    private ExecutionContext? startedIn;

    public StartupScriptTests() => EngineFixture.EmptyScene();

    public void Dispose()
    {
        if (startedIn is not null) ExecutionContext.Run(startedIn, _ => GameServices.Stop(), null);
        folder.Dispose();
    }

    private void StartServices(string dataFolder, string? analyticsEndpoint = null, string? crashReportAddress = null)
    {
        GameServices.Start(dataFolder, analyticsEndpoint, crashReportAddress);
        startedIn = ExecutionContext.Capture();
    }

    private static void RunStartup(params Type[] scripts)
    {
        var go = new GameObject("Services");
        // The scripts are made by reflection, so a type passed in needs a constructor without
        // parameters. They share one object and are added in the order given.
        foreach (var type in scripts) go.AddComponent((Component)Activator.CreateInstance(type)!);
        EngineFixture.Frames(2);
        // The dependency checks may outlast the two frames, so callers can assert on their outcome
        // only after this wait.
        Assert.True(AnalyticsSdk.WaitForChecks(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void WithEverythingAvailableTheStartIsRecordedOncePerScriptAndCrashesAreReportedAsFatal()
    {
        StartServices(folder.Path);
        RunStartup(typeof(F_B), typeof(F_B1));

        Assert.Single(Log.Recent, l => l.Text == "Dependicies Found");
        Assert.Equal(1, AnalyticsSdk.EventsThisRun("Game_Started"));
        Assert.True(CrashReports.ReportUncaughtExceptionsAsFatal);
        Assert.Single(File.ReadAllLines(Path.Combine(folder.Path, EventStore.FileName)), l => l.Contains("\"Game_Started\""));

        RunStartup(typeof(F_B)); // a second analytics script records a second start
        Assert.Equal(2, AnalyticsSdk.EventsThisRun("Game_Started"));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("DataFolderNotWritable")]
    [InlineData("StoreLocked")]
    public void AMissingDependencyGivesOneErrorLinePerScriptWithItsNameAndNothingElse(string status)
    {
        string data = folder.Path;
        using var otherCopy = EventStore.InFolder(data);
        if (status == "StoreLocked") otherCopy.Open();
        else data = EventStoreTests.Unmakeable(folder);
        StartServices(data);

        RunStartup(typeof(F_B), typeof(F_B1));

        Assert.Equal(2, Log.Recent.Count(l => l.Level == LogLevel.Error && l.Text == $"Could not resolve all analytics dependencies: {status}"));
        Assert.DoesNotContain(Log.Recent, l => l.Text == "Dependicies Found");
        Assert.Equal(0, AnalyticsSdk.EventsThisRun("Game_Started"));
        Assert.False(CrashReports.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void WithNothingToSendTheConsentStepOnlyLogsAndShowsNoDialog()
    {
        StartServices(folder.Path);
        RunStartup(typeof(AdsConsentController));
        Assert.True(Log.Contains("Consent form Required"));
        Assert.Null(GameObject.Find(ConsentDialogView.ObjectName));
        Assert.False(AnalyticsSdk.UploadsAllowed);
    }

    [Theory]
    [InlineData(nameof(ConsentDialog.Accept), DataSharing.Agreed)]
    [InlineData(nameof(ConsentDialog.Decline), DataSharing.Declined)]
    public void WithSomewhereToSendTheDialogAsksOnceAndTheAnswerIsSavedAndApplied(string press, int saved)
    {
        using var listener = new LoopbackListener();
        StartServices(folder.Path, listener.Address("events"), $"http://key@127.0.0.1:{listener.Port}/1");
        RunStartup(typeof(AdsConsentController));

        Assert.False(Log.Contains("Consent form Required")); // the step finishes with the answer
        var dialog = GameObject.Find(ConsentDialogView.ObjectName, activeOnly: true);
        Assert.NotNull(dialog);
        SceneManager.LoadScene(0); // the menu comes up behind it: the dialog stays
        EngineFixture.Frames(2);
        Assert.NotNull(GameObject.Find(ConsentDialogView.ObjectName, activeOnly: true));

        Buttons.Find(press)!.Click();
        EngineFixture.Frames(1);
        Assert.True(Log.Contains("Consent form Required"));
        Assert.Equal(saved, PlayerPrefs.GetInt(SavedKeys.DataSharing));
        Assert.Null(GameObject.Find(ConsentDialogView.ObjectName, activeOnly: true));
        Assert.Equal(saved == DataSharing.Agreed, AnalyticsSdk.UploadsAllowed);
        Assert.Equal(saved == DataSharing.Agreed, CrashReports.Sending);

        Log.ClearMemory();
        RunStartup(typeof(AdsConsentController)); // the next start: answered already, no dialog
        Assert.True(Log.Contains("Consent form Required"));
        Assert.Null(GameObject.Find(ConsentDialogView.ObjectName, activeOnly: true));
    }
}
