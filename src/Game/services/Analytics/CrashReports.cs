using Sentry;
using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>
/// Crash reports: what happens to an exception that escapes the frame loop. With a crash-report address set, the
/// player's yes, and <see cref="ReportUncaughtExceptionsAsFatal"/> turned on by the crash-report start-up, the report
/// goes to the address through the Sentry SDK (which keeps it in its offline cache in the data folder until it is
/// delivered). In every other case it is written to a readable file in the data folder (<see cref="CrashReportFile"/>),
/// and the next start says where it is. An exception a script throws and the engine catches is not a crash.
/// A report carries what the player was told it would (<see cref="ConsentDialogView.Explanation"/>) and no more: the
/// error with its stack (source paths are the game's own, mapped at build), the game's version, and the name and
/// version of the system and of .NET. No installation or user id, machine name, device, memory, time zone, loaded
/// modules or breadcrumbs, and the player's home folder is shown as "~" in the error's text.
/// When the SDK cannot start (no room for its offline cache: a read-only data folder, a file where the cache folder
/// goes), one line says so: it starts without the cache if it can, else reports stay on this computer; the game runs on.
/// </summary>
public static class CrashReports
{
    public const string SentryCacheFolder = "crash-report-cache";
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(3);

    // Each world has its own settings: where its local reports go, where they may be sent, whether it sends. The
    // Sentry SDK itself is one per process, and starting it again closes the one before: the game runs one world that
    // sends.
    private sealed class Reporter
    {
        public readonly object Gate = new();
        public string? Folder;
        public Uri? Address;
        // The SDK starts on a worker (it takes a good part of a tenth of a second), so a frame never waits for it.
        public Task<IDisposable?>? Sentry;
        public volatile bool Fatal;
    }

    private static readonly PerWorld<Reporter> reporter = new(() => new Reporter());

    /// <summary>The service's setting that reports uncaught exceptions as fatal; the crash-report start-up turns it on.</summary>
    public static bool ReportUncaughtExceptionsAsFatal
    {
        get => reporter.Value.Fatal;
        set => reporter.Value.Fatal = value;
    }

    /// <summary>The checked crash-report address from the services settings, or null.</summary>
    public static Uri? Address
    {
        get
        {
            var r = reporter.Value;
            lock (r.Gate) return r.Address;
        }
    }

    /// <summary>Whether reports are sent (an address, and the player agreed).</summary>
    public static bool Sending
    {
        get
        {
            var r = reporter.Value;
            lock (r.Gate) return r.Sentry is not null;
        }
    }

    /// <summary>A launch: local reports go to <paramref name="dataFolder"/>; <paramref name="crashAddress"/> is where reports may be sent.</summary>
    public static void Start(string? dataFolder, Uri? crashAddress)
    {
        Stop();
        var r = reporter.Value;
        lock (r.Gate)
        {
            r.Folder = dataFolder;
            r.Address = crashAddress;
        }
        r.Fatal = false;
    }

    public static void Stop()
    {
        SetSendingAllowed(false);
        var r = reporter.Value;
        lock (r.Gate)
        {
            r.Folder = null;
            r.Address = null;
        }
        r.Fatal = false;
    }

    /// <summary>The player's answer: the Sentry SDK runs only with an address and a yes.</summary>
    public static void SetSendingAllowed(bool allowed)
    {
        var r = reporter.Value;
        Task<IDisposable?>? closing = null;
        lock (r.Gate)
        {
            if (allowed && r.Address is not null && r.Sentry is null)
            {
                var (dsn, cache) = (r.Address, r.Folder);
                r.Sentry = Task.Run(() => StartSentry(dsn, cache));
            }
            else if (!allowed) (closing, r.Sentry) = (r.Sentry, null);
        }
        Started(closing)?.Dispose();
    }

    /// <summary>The started SDK, once its start is done (at most <see cref="SendTimeout"/> later), or null.</summary>
    private static IDisposable? Started(Task<IDisposable?>? start)
    {
        try { return start is not null && start.Wait(SendTimeout) ? start.Result : null; }
        catch (AggregateException) { return null; } // the start itself says why, in one line
    }

    private static IDisposable? StartSentry(Uri dsn, string? dataFolder)
    {
        string? cache = dataFolder is null ? null : Path.Combine(dataFolder, SentryCacheFolder);
        if (cache is not null && WhyNoCache(cache) is { } why)
        {
            Log.Warning($"Crash reports have no offline cache ({why}); a report that cannot be delivered at once is lost");
            cache = null;
        }
        try { return SentrySdk.Init(Options(dsn, cache)); }
        catch (Exception e)
        {
            Log.Warning($"Crash reports cannot be sent to {ServiceAddress.Shown(dsn)} ({e.GetType().Name}: {e.Message}); they stay on this computer");
            return null;
        }
    }

    /// <summary>Null when the cache folder can be made and written; else why not.</summary>
    private static string? WhyNoCache(string cache)
    {
        if (File.Exists(cache)) return $"{cache} is a file, not a folder";
        return DataFolder.WhyNotWritable(cache);
    }

    private static SentryOptions Options(Uri dsn, string? cache)
    {
        var options = new SentryOptions
        {
            Dsn = dsn.OriginalString,
            Release = $"siren-city@{GameVersion.Text}",
            IsGlobalModeEnabled = true,
            SendDefaultPii = false,
            AutoSessionTracking = false,
            CaptureFailedRequests = false,
            ShutdownTimeout = TimeSpan.FromSeconds(1), // what is not out by then stays in the cache for the next start
            IsEnvironmentUser = false,
            ServerName = "",
            MaxBreadcrumbs = 0,
            ReportAssembliesMode = ReportAssembliesMode.None,
            DetectStartupTime = StartupTimeDetectionMode.None,
            SendClientReports = false,
        };
        options.SetBeforeSend(OnlyWhatWasPromised);
        // The game reports what escapes its frame loop itself; the SDK's own hooks would report it a second time.
        options.DisableAppDomainUnhandledExceptionCapture();
        options.DisableUnobservedTaskExceptionCapture();
        if (cache is not null)
        {
            options.CacheDirectoryPath = cache;
            // Reports an earlier run could not deliver go out in the background; waiting for them would hold up a frame.
            options.InitCacheFlushTimeout = TimeSpan.Zero;
        }
        return options;
    }

    // The contexts a report keeps: the system's and .NET's names and versions, and the SDK's own trace ids.
    private static readonly string[] KeptContexts = ["os", "runtime", "trace"];

    /// <summary>Takes out of a report everything the consent text does not name.</summary>
    internal static SentryEvent OnlyWhatWasPromised(SentryEvent report)
    {
        report.User = new SentryUser();
        report.ServerName = null;
        foreach (var key in report.Contexts.Keys.ToArray())
            if (!KeptContexts.Contains(key)) report.Contexts.Remove(key);
        report.Modules.Clear();
        foreach (var image in report.DebugImages ?? [])
        {
            image.CodeFile = image.CodeFile is null ? null : Path.GetFileName(image.CodeFile);
            image.DebugFile = image.DebugFile is null ? null : Path.GetFileName(image.DebugFile);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1)
            foreach (var e in report.SentryExceptions ?? [])
                if (e.Value is not null) e.Value = e.Value.Replace(home, "~", StringComparison.Ordinal);
        return report;
    }

    /// <summary>
    /// Reports an exception that escaped the frame loop; says in one line where the report went (the address, shown
    /// without its key, or the file), or null when it could not be written anywhere.
    /// </summary>
    public static string? Report(Exception crash)
    {
        Log.Error($"The game crashed: {crash.GetType().Name}: {crash.Message}");
        AnalyticsSdk.WaitForChecks(TimeSpan.FromSeconds(2)); // the crash-report start-up may still be on its way
        var r = reporter.Value;
        Uri? to;
        string? dataFolder;
        Task<IDisposable?>? start;
        lock (r.Gate) (to, dataFolder, start) = (r.Address, r.Folder, r.Sentry);
        if (to is not null && r.Fatal && Started(start) is not null)
        {
            crash.SetSentryMechanism("SirenCity.FrameLoop", handled: false);
            SentrySdk.CaptureEvent(new SentryEvent(crash) { Level = SentryLevel.Fatal });
            SentrySdk.Flush(SendTimeout);
            // The SDK writes the report into its cache first and deletes it once the service has it.
            return dataFolder is null
                ? $"the crash report went to the crash service at {ServiceAddress.Shown(to)}"
                : $"the crash report went to the crash service at {ServiceAddress.Shown(to)} (kept in {Path.Combine(dataFolder, SentryCacheFolder)} until it is delivered)";
        }
        if (dataFolder is null) return null;
        var file = CrashReportFile.Write(dataFolder, crash, Log.Last(CrashReportFile.LogLines));
        return file is null ? null : $"a crash report is in {file}";
    }

    /// <summary>At start: one line naming the report an earlier crash left on this computer, if any.</summary>
    public static void AnnounceEarlierCrash(string dataFolder)
    {
        if (CrashReportFile.TakeUnannounced(dataFolder) is { } file)
            Log.Warning($"The game crashed last time; the crash report is in {file}");
    }
}
