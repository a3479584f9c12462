using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>The default app as the analytics service knows it: which game, which build, which launch.</summary>
public sealed record AnalyticsApp(string Name, string Version, string RunId);

/// <summary>
/// The game's analytics service, in the place a mobile analytics SDK would take: a dependency check, the default app,
/// and events by name. Events go to the local <see cref="EventStore"/>; when the session set an upload endpoint and
/// the player agreed (<see cref="SetUploadsAllowed"/>), an <see cref="EventUploader"/> sends them on. Safe to call from
/// any thread (the start-up scripts' continuation runs on a worker). Until the session starts it, the service keeps
/// its events in memory.
/// </summary>
public static class AnalyticsSdk
{
    // Each world has its own service: its store, its upload worker and the checks it started, so stopping one world's
    // service leaves another's running. A worker started from a world's flow (a check, its continuation, the
    // uploader) keeps seeing that world.
    private sealed class Service
    {
        public readonly object Gate = new();
        public readonly List<Task> Checks = new();
        public EventStore Store = EventStore.InMemory();
        public Uri? Endpoint;
        public EventUploader? Uploader;
        public bool UploadsAllowed;
        public string RunId = NewRunId();
    }

    private static readonly PerWorld<Service> service = new(() => new Service());

    /// <summary>Made new at every launch; every event of the launch carries it.</summary>
    public static string RunId
    {
        get
        {
            var s = service.Value;
            lock (s.Gate) return s.RunId;
        }
    }

    /// <summary>Where events would be uploaded (checked, from the services settings), or null.</summary>
    public static Uri? Endpoint
    {
        get
        {
            var s = service.Value;
            lock (s.Gate) return s.Endpoint;
        }
    }

    /// <summary>The store's file, or null while events are kept in memory.</summary>
    public static string? StorePath
    {
        get
        {
            var s = service.Value;
            lock (s.Gate) return s.Store.FilePath;
        }
    }

    /// <summary>A launch of the game: events from now on go to <paramref name="eventStore"/> under a new run id.</summary>
    public static void Start(EventStore eventStore, Uri? uploadEndpoint)
    {
        Stop(TimeSpan.Zero);
        var s = service.Value;
        lock (s.Gate)
        {
            s.Store = eventStore;
            s.Endpoint = uploadEndpoint;
            s.RunId = NewRunId();
        }
    }

    /// <summary>The end of a launch: a batch on its way gets up to <paramref name="grace"/>; the store is closed.</summary>
    public static void Stop(TimeSpan grace)
    {
        // A check that is still running would otherwise record its start event into a store that is gone.
        WaitForChecks(TimeSpan.FromSeconds(2));
        var s = service.Value;
        EventUploader? leaving;
        EventStore closing;
        lock (s.Gate)
        {
            leaving = s.Uploader;
            s.Uploader = null;
            closing = s.Store;
            s.Store = EventStore.InMemory();
            s.Endpoint = null;
            s.UploadsAllowed = false;
            s.Checks.Clear();
        }
        leaving?.Stop(grace);
        leaving?.Dispose();
        closing.Dispose();
    }

    /// <summary>Checks (and opens) what the service needs on this computer; the task's result says what stands in the way.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var s = service.Value;
        EventStore checking;
        lock (s.Gate) checking = s.Store;
        var task = Task.Run(() =>
        {
            var status = checking.Open();
            if (status == DependencyStatus.Available) Nudge(s); // events an earlier run left unconfirmed
            return status;
        });
        lock (s.Gate)
        {
            s.Checks.RemoveAll(t => t.IsCompleted);
            s.Checks.Add(task);
        }
        return task;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for checks still running and their continuations; false if time ran out.</summary>
    public static bool WaitForChecks(TimeSpan timeout)
    {
        var s = service.Value;
        Task[] running;
        lock (s.Gate) running = s.Checks.ToArray();
        try { return Task.WaitAll(running, timeout); }
        catch (AggregateException) { return true; }
    }

    /// <summary>A continuation attached to a check: waited for with it (see <see cref="WaitForChecks"/>).</summary>
    public static void Track(Task continuation)
    {
        var s = service.Value;
        lock (s.Gate) s.Checks.Add(continuation);
    }

    public static AnalyticsApp DefaultInstance => new("Siren City", GameVersion.Text, RunId);

    /// <summary>Records an event by name, without parameters.</summary>
    public static void LogEvent(string name)
    {
        var s = service.Value;
        EventStore target;
        string runId;
        lock (s.Gate) (target, runId) = (s.Store, s.RunId);
#pragma warning disable RS0030 // an event is stamped with the wall clock: it says when the player played
        var e = new AnalyticsEvent(DateTimeOffset.UtcNow, name, runId, GameVersion.Text);
#pragma warning restore RS0030
        if (!target.Append(e)) Log.Warning($"The event \"{name}\" could not be recorded: the event store is not open");
        Nudge(s);
    }

    /// <summary>How many events named <paramref name="name"/> this launch recorded.</summary>
    public static int EventsThisRun(string name)
    {
        var s = service.Value;
        lock (s.Gate) return s.Store.CountThisRun(name);
    }

    /// <summary>The player's answer: uploads run only with an endpoint set and a yes.</summary>
    public static void SetUploadsAllowed(bool allowed)
    {
        var s = service.Value;
        EventUploader? leaving = null;
        lock (s.Gate)
        {
            s.UploadsAllowed = allowed;
            if (allowed && s.Endpoint is not null && s.Uploader is null) s.Uploader = new EventUploader(s.Store, s.Endpoint);
            else if (!allowed) (leaving, s.Uploader) = (s.Uploader, null);
        }
        leaving?.Dispose();
        Nudge(s);
    }

    public static bool UploadsAllowed
    {
        get
        {
            var s = service.Value;
            lock (s.Gate) return s.UploadsAllowed && s.Uploader is not null;
        }
    }

    private static void Nudge(Service s)
    {
        lock (s.Gate) s.Uploader?.Nudge();
    }

    private static string NewRunId() => Guid.NewGuid().ToString("N");
}
