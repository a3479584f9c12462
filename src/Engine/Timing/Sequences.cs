using System.Collections;

namespace SirenCity.Engine;

/// <summary>
/// What a timed sequence can wait for. <c>yield return null</c> waits one frame. A sequence that waits again and again
/// may keep its wait and yield the same one each time (each yield starts it afresh), so a loop makes no garbage; two
/// sequences running at once must not share one.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits <paramref name="seconds"/> scaled seconds (stands still at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Waits <paramref name="seconds"/> real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);

    /// <summary>Waits until <paramref name="condition"/> holds, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal abstract void Begin();

    internal abstract bool Done();
}

internal sealed class WaitSeconds(float seconds, bool real) : Wait
{
    private double until;

    internal override void Begin() => until = (real ? Time.RealTime : Time.ScaledTime) + seconds;

    internal override bool Done() => (real ? Time.RealTime : Time.ScaledTime) >= until - 1e-5;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin() { }

    internal override bool Done() => condition();
}

/// <summary>A running timed sequence (a C# iterator) owned by a script.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? waiting;
    private int resumeFrame;

    internal Sequence(Script owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(routine);
    }

    public Script Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Most steps <see cref="FinishNow"/> runs before it gives up on a sequence that never ends.</summary>
    public const int FinishStepLimit = 10_000;

    /// <summary>
    /// Runs what is left of the sequence at once, every wait skipped, and ends it: a timetable skipped to its end
    /// leaves things as the whole timetable would. A sequence that loops for ever is run
    /// <see cref="FinishStepLimit"/> steps and then stopped.
    /// </summary>
    public void FinishNow()
    {
        waiting = null;
        for (int steps = 0; IsRunning && stack.Count > 0 && steps < FinishStepLimit && !Owner.IsDestroyed; steps++)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
            {
                Log.Error($"Timed sequence {Name ?? "(unnamed)"} of {Owner.GetType().Name} failed: {e}");
                break;
            }
            if (!moved) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) stack.Push(nested);
            else if (top.Current is Sequence other) other.FinishNow();
        }
        IsRunning = false;
    }

    // A method of its own: a lambda written in the switch below would cost a closure on every step of every sequence.
    private static Wait EndOf(Sequence other) => Wait.Until(() => !other.IsRunning);

    /// <summary>Runs the sequence until its next wait; returns false when it has ended.</summary>
    internal bool Step()
    {
        if (!IsRunning || Owner.IsDestroyed) return IsRunning = false;
        if (Time.FrameCount < resumeFrame) return true;
        if (waiting is not null)
        {
            if (!waiting.Done()) return true;
            waiting = null;
        }
        while (stack.Count > 0 && IsRunning)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
            {
                Log.Error($"Timed sequence {Name ?? "(unnamed)"} of {Owner.GetType().Name} failed: {e}");
                return IsRunning = false;
            }
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    resumeFrame = Time.FrameCount + 1;
                    return true;
                case Wait w:
                    w.Begin();
                    if (w.Done()) { resumeFrame = Time.FrameCount + 1; return true; }
                    waiting = w;
                    resumeFrame = Time.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    waiting = EndOf(other);
                    resumeFrame = Time.FrameCount + 1;
                    return true;
                default:
                    resumeFrame = Time.FrameCount + 1;
                    return true;
            }
        }
        return IsRunning = false;
    }
}

/// <summary>All running timed sequences, resumed once per frame after the every-frame callbacks.</summary>
public sealed class Sequences
{
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> added = new();

    public int Count => running.Count + added.Count;

    internal Sequence Start(Script owner, IEnumerator routine, string? name)
    {
        var seq = new Sequence(owner, routine, name);
        if (owner.IsDestroyed) { seq.Stop(); return seq; }
        if (seq.Step()) added.Add(seq);
        return seq;
    }

    internal void Stop(Script owner, string name)
    {
        foreach (var s in running) if (s.Owner == owner && s.Name == name) s.Stop();
        foreach (var s in added) if (s.Owner == owner && s.Name == name) s.Stop();
    }

    /// <summary>The running sequence of <paramref name="owner"/> started by <paramref name="name"/>, or null.</summary>
    internal Sequence? Find(Script owner, string name)
    {
        foreach (var s in running) if (s.IsRunning && s.Owner == owner && s.Name == name) return s;
        foreach (var s in added) if (s.IsRunning && s.Owner == owner && s.Name == name) return s;
        return null;
    }

    internal void StopAll(Script owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.Stop();
        foreach (var s in added) if (s.Owner == owner) s.Stop();
    }

    internal void Run()
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        for (int i = 0; i < running.Count; i++) running[i].Step();
        running.RemoveAll(static s => !s.IsRunning);
    }
}
