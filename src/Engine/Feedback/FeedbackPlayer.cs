namespace SirenCity.Engine;

/// <summary>
/// A list of timed effects put together by the scene and started by <see cref="PlayFeedbacks"/>. The player walks its
/// list in order: each effect begins its own delay after the player reaches it, effects overlap freely, and only
/// pauses, holding pauses and loopers hold the walk back. Runs in scaled time unless <see cref="RealTime"/>.
/// Only plays while its object is active; switching the object off stops it.
/// </summary>
public class FeedbackPlayer : Script
{
    private List<FeedbackEffect> effects = new();
    private List<FeedbackEffect> live = new();
    private double playStart;
    private double reached;     // timetable time the walk has reached
    private double latestEnd;   // end of the latest-ending effect begun so far
    private int cursor;
    private int loopStart;
    private double loopRoundStart; // timetable time the current round of the loop began

    public bool IsPlaying { get; protected set; }

    public bool RealTime { get; set; }

    /// <summary>Times this player was started.</summary>
    public int PlayCount { get; private set; }

    public IReadOnlyList<FeedbackEffect> Effects => effects;

    /// <summary>Seconds since the current play began (scaled or real, as the player runs).</summary>
    public double Elapsed => IsPlaying ? Clock - playStart : 0;

    /// <summary>Total time of one play without loops, as far as pauses and effects tell.</summary>
    public double TotalDuration
    {
        get
        {
            double at = 0, end = 0;
            foreach (var e in effects)
            {
                switch (e)
                {
                    case PauseEffect: at += e.Delay + e.Duration; break;
                    case FlowEffect: at = Math.Max(at, end) + e.Delay + e.Duration; break;
                    default: end = Math.Max(end, at + e.Delay + e.Duration); break;
                }
                end = Math.Max(end, at);
            }
            return end;
        }
    }

    public event Action? Completed;

    public FeedbackPlayer Add(FeedbackEffect effect)
    {
        effects.Add(effect);
        return this;
    }

    private double Clock => RealTime ? Time.RealTime : Time.ScaledTime;

    /// <summary>Plays the list from its start; a play still running is stopped first.</summary>
    public void PlayFeedbacks()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (IsPlaying) StopFeedbacks();
        PlayCount++;
        IsPlaying = true;
        playStart = Clock;
        reached = 0;
        latestEnd = 0;
        cursor = 0;
        loopStart = 0;
        loopRoundStart = 0;
        foreach (var e in effects)
        {
            e.began = false;
            e.IsRunning = false;
            if (e is LooperEffect l) l.done = 0;
        }
        FeedbackRunner.Add(this);
        Step();
    }

    /// <summary>Stops where it is: running effects undo what must not stay (blinks, shakes, sparks).</summary>
    public void StopFeedbacks()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        foreach (var e in live)
        {
            if (!e.IsRunning) continue;
            e.IsRunning = false;
            Guarded(e, static x => x.Stop());
        }
        live.Clear();
    }

    protected override void OnDisable() => StopFeedbacks();

    protected override void OnDestroy() => StopFeedbacks();

    /// <summary>Advances the play to the clock; called once per frame by the runner (and at once when started).</summary>
    internal void Step()
    {
        if (!IsPlaying) return;
        if (IsDestroyed) { StopFeedbacks(); return; }
        double now = Clock - playStart;
        Walk(now);
        for (int i = 0; i < live.Count; i++)
        {
            var e = live[i];
            if (now < e.startAt - 1e-5) continue;
            if (!e.began) Guarded(e, this, static (x, p) => x.CallBegin(p));
            if (!IsPlaying) return; // an effect stopped its own player
            double span = e.Duration;
            if (span <= 0 || now >= e.startAt + span - 1e-5)
            {
                live.RemoveAt(i--);
                e.IsRunning = false;
                Guarded(e, static x => x.Progress(1f));
                Guarded(e, static x => x.End());
            }
            else Guarded(e, (float)((now - e.startAt) / span), static (x, t) => x.Progress(t));
        }
        if (cursor >= effects.Count && live.Count == 0)
        {
            IsPlaying = false;
            Completed?.Invoke();
        }
    }

    private void Walk(double now)
    {
        int guard = 0;
        while (cursor < effects.Count && now >= reached - 1e-5 && guard++ < 10_000)
        {
            var e = effects[cursor];
            switch (e)
            {
                case PauseEffect:
                    reached += e.Delay + e.Duration;
                    cursor++;
                    break;
                case HoldingPauseEffect:
                    reached = Math.Max(reached, latestEnd) + e.Delay + e.Duration;
                    cursor++;
                    break;
                case LooperEffect l:
                    reached = Math.Max(reached, latestEnd) + e.Delay + e.Duration;
                    bool tookTime = reached > loopRoundStart + 1e-5;
                    if (l.Loops < 0 && !tookTime) Log.Warning($"Feedback looper on \"{Name}\" takes no time; it stops looping");
                    if (l.Loops < 0 ? tookTime : l.done < l.Loops)
                    {
                        l.done++;
                        cursor = loopStart;
                    }
                    else
                    {
                        l.done = 0;
                        cursor++;
                        loopStart = cursor;
                    }
                    loopRoundStart = reached;
                    break;
                default:
                    if (live.Contains(e))
                    {
                        // played again by a looper before it ended: finish the earlier round first
                        live.Remove(e);
                        if (!e.began) Guarded(e, this, static (x, p) => x.CallBegin(p));
                        e.IsRunning = false;
                        Guarded(e, static x => x.Progress(1f));
                        Guarded(e, static x => x.End());
                    }
                    e.began = false;
                    e.startAt = reached + e.Delay;
                    latestEnd = Math.Max(latestEnd, e.startAt + Math.Max(0, e.Duration));
                    live.Add(e);
                    cursor++;
                    break;
            }
        }
    }

    private void Guarded(FeedbackEffect e, Action<FeedbackEffect> call)
    {
        try { call(e); }
        catch (Exception ex) when (!EngineLoop.RethrowScriptErrors) { Log.Error($"Feedback {e} on \"{Name}\" failed: {ex}"); }
    }

    private void Guarded<T>(FeedbackEffect e, T arg, Action<FeedbackEffect, T> call)
    {
        try { call(e, arg); }
        catch (Exception ex) when (!EngineLoop.RethrowScriptErrors) { Log.Error($"Feedback {e} on \"{Name}\" failed: {ex}"); }
    }

    protected internal override void OnCopied(Func<EngineObject, EngineObject> remap)
    {
        var fresh = new List<FeedbackEffect>(effects.Count);
        foreach (var e in effects) fresh.Add(e.CopyFor(remap));
        effects = fresh;
        live = new List<FeedbackEffect>();
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        IsPlaying = false;
    }
}

/// <summary>Steps the playing feedback players once per frame, right after the timed sequences.</summary>
internal static class FeedbackRunner
{
    private static List<FeedbackPlayer> playing => EngineWorld.Current.PlayingFeedback;

    public static void Add(FeedbackPlayer p)
    {
        if (!playing.Contains(p)) playing.Add(p);
    }

    internal static void Run()
    {
        var playing = FeedbackRunner.playing;
        int n = playing.Count;
        for (int i = 0; i < n; i++) playing[i].Step();
        playing.RemoveAll(static p => !p.IsPlaying);
    }
}
