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
    private static readonly object gate = new();
    private static readonly List<Task> checks = new();
    private static EventStore store = EventStore.InMemory();
    private static Uri? endpoint;
    private static EventUploader? uploader;
    private static bool uploadsAllowed;

    /// <summary>Made new at every launch; every event of the launch carries it.</summary>
    public static string RunId { get; private set; } = NewRunId();

    /// <summary>Where events would be uploaded (checked, from the services settings), or null.</summary>
    public static Uri? Endpoint { get { lock (gate) return endpoint; } }

    /// <summary>The store's file, or null while events are kept in memory.</summary>
    public static string? StorePath { get { lock (gate) return store.FilePath; } }

    /// <summary>A launch of the game: events from now on go to <paramref name="eventStore"/> under a new run id.</summary>
    public static void Start(EventStore eventStore, Uri? uploadEndpoint)
    {
        Stop(TimeSpan.Zero);
        lock (gate)
        {
            store = eventStore;
            endpoint = uploadEndpoint;
            RunId = NewRunId();
        }
    }

    /// <summary>The end of a launch: a batch on its way gets up to <paramref name="grace"/>; the store is closed.</summary>
    public static void Stop(TimeSpan grace)
    {
        // A check that is still running would otherwise record its start event into a store that is gone.
        WaitForChecks(TimeSpan.FromSeconds(2));
        EventUploader? leaving;
        EventStore closing;
        lock (gate)
        {
            leaving = uploader;
            uploader = null;
            closing = store;
            store = EventStore.InMemory();
            endpoint = null;
            uploadsAllowed = false;
            checks.Clear();
        }
        leaving?.Stop(grace);
        leaving?.Dispose();
        closing.Dispose();
    }

    /// <summary>Checks (and opens) what the service needs on this computer; the task's result says what stands in the way.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        EventStore checking;
        lock (gate) checking = store;
        var task = Task.Run(() =>
        {
            var status = checking.Open();
            if (status == DependencyStatus.Available) Nudge(); // events an earlier run left unconfirmed
            return status;
        });
        lock (gate)
        {
            checks.RemoveAll(t => t.IsCompleted);
            checks.Add(task);
        }
        return task;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for checks still running and their continuations; false if time ran out.</summary>
    public static bool WaitForChecks(TimeSpan timeout)
    {
        Task[] running;
        lock (gate) running = checks.ToArray();
        try { return Task.WaitAll(running, timeout); }
        catch (AggregateException) { return true; }
    }

    /// <summary>A continuation attached to a check: waited for with it (see <see cref="WaitForChecks"/>).</summary>
    public static void Track(Task continuation)
    {
        lock (gate) checks.Add(continuation);
    }

    public static AnalyticsApp DefaultInstance => new("Siren City", GameVersion.Text, RunId);

    /// <summary>Records an event by name, without parameters.</summary>
    public static void LogEvent(string name)
    {
        EventStore target;
        lock (gate) target = store;
#pragma warning disable RS0030 // an event is stamped with the wall clock: it says when the player played
        var e = new AnalyticsEvent(DateTimeOffset.UtcNow, name, RunId, GameVersion.Text);
#pragma warning restore RS0030
        if (!target.Append(e)) Log.Warning($"The event \"{name}\" could not be recorded: the event store is not open");
        Nudge();
    }

    /// <summary>How many events named <paramref name="name"/> this launch recorded.</summary>
    public static int EventsThisRun(string name)
    {
        lock (gate) return store.CountThisRun(name);
    }

    /// <summary>The player's answer: uploads run only with an endpoint set and a yes.</summary>
    public static void SetUploadsAllowed(bool allowed)
    {
        EventUploader? leaving = null;
        lock (gate)
        {
            uploadsAllowed = allowed;
            if (allowed && endpoint is not null && uploader is null) uploader = new EventUploader(store, endpoint);
            else if (!allowed) (leaving, uploader) = (uploader, null);
        }
        leaving?.Dispose();
        Nudge();
    }

    public static bool UploadsAllowed { get { lock (gate) return uploadsAllowed && uploader is not null; } }

    private static void Nudge()
    {
        lock (gate) uploader?.Nudge();
    }

    private static string NewRunId() => Guid.NewGuid().ToString("N");
}
