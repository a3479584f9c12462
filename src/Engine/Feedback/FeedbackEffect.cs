using System.Reflection;

namespace SirenCity.Engine;

/// <summary>
/// One timed effect of a <see cref="FeedbackPlayer"/>: it begins <see cref="Delay"/> seconds after the player reaches
/// it and runs for <see cref="Duration"/> seconds. Subclasses act in <see cref="Begin"/>, <see cref="Progress"/> (0 … 1)
/// and <see cref="End"/>; <see cref="Stop"/> undoes what must not outlive an interrupted play.
/// </summary>
public abstract class FeedbackEffect
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    internal double startAt;
    internal bool began;

    /// <summary>Seconds between the player reaching this effect and its beginning.</summary>
    public float Delay { get; set; }

    public float Duration { get; set; }

    /// <summary>A name for logs and tests.</summary>
    public string Label { get; set; } = "";

    /// <summary>The player this effect belongs to, set when it begins.</summary>
    protected FeedbackPlayer? Player { get; private set; }

    /// <summary>Between its beginning and its end in the current play.</summary>
    public bool IsRunning { get; internal set; }

    internal void CallBegin(FeedbackPlayer player)
    {
        Player = player;
        began = true;
        IsRunning = true;
        Begin();
    }

    protected virtual void Begin() { }

    protected internal virtual void Progress(float t) { }

    protected internal virtual void End() { }

    protected internal virtual void Stop() { }

    /// <summary>A copy for a copied player, links re-pointed at the copied objects.</summary>
    internal FeedbackEffect CopyFor(Func<EngineObject, EngineObject> remap)
    {
        var copy = (FeedbackEffect)MemberwiseClone();
        copy.began = false;
        copy.IsRunning = false;
        copy.Player = null;
        for (var t = GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(copy);
                if (value is EngineObject eo) f.SetValue(copy, remap(eo));
                else if (value is Transform tr && remap(tr.GameObject) is GameObject go) f.SetValue(copy, go.Transform);
            }
        }
        copy.OnCopied();
        return copy;
    }

    /// <summary>Clears per-play state after a copy.</summary>
    protected virtual void OnCopied() { }

    public override string ToString() => Label.Length > 0 ? $"{GetType().Name}({Label})" : GetType().Name;
}

/// <summary>An effect that shapes the timetable (pauses and loops) instead of acting on the scene.</summary>
public abstract class FlowEffect : FeedbackEffect { }

/// <summary>Holds the timetable: effects after it are reached <see cref="FeedbackEffect.Delay"/> + <see cref="FeedbackEffect.Duration"/> later.</summary>
public sealed class PauseEffect : FlowEffect { }

/// <summary>Holds the timetable until every effect before it has ended, then for its own delay and duration.</summary>
public sealed class HoldingPauseEffect : FlowEffect { }

/// <summary>
/// Waits like a holding pause, then plays the effects before it again (back to the previous looper, or the start),
/// <see cref="Loops"/> more times; -1 repeats for ever (the loop must then take some time).
/// </summary>
public sealed class LooperEffect : FlowEffect
{
    internal int done;

    public int Loops { get; set; } = 1;
}
