namespace SirenCity.Engine;

/// <summary>
/// One running world of the engine: its clocks, its objects and scripts, the delayed calls, timed sequences, tweens and
/// main-thread callbacks waiting in it. The engine's static names (<see cref="Time"/>, <see cref="EngineLoop"/>,
/// <see cref="Tweens"/>, <see cref="MainThread"/>, object look-ups) are a front that reaches the current world, so game
/// code reads as before while two worlds never share a clock or a call.
/// <para>The current world belongs to a flow of work: <see cref="Begin"/> makes a new one current for the caller and
/// for everything the caller starts after that (workers, tasks, their continuations), and not for anyone else. The
/// window and headless runs each begin one when a session starts; each test begins its own. Code that runs before any
/// world was begun shares the process's first one.</para>
/// </summary>
public sealed class EngineWorld
{
    // The process's first world, and which world each flow of work runs in: the only statics a world needs.
    private static readonly EngineWorld processWorld = new();
    private static readonly AsyncLocal<EngineWorld?> current = new();

    // The world whose frame this thread is running: a frame reads the clocks and lists thousands of times, and a
    // thread's own field is cheaper to read than the flow's value, which it always equals during the frame.
    [ThreadStatic] private static EngineWorld? inFrame;

    /// <summary>Whether this is the process's first world, the one of every flow that has not begun its own.</summary>
    internal bool IsProcessWorld => ReferenceEquals(this, processWorld);

    /// <summary>The world this flow of work runs in.</summary>
    public static EngineWorld Current => inFrame ?? current.Value ?? processWorld;

    /// <summary>Makes a new, empty world current for the caller's flow of work and returns it.</summary>
    public static EngineWorld Begin()
    {
        var world = new EngineWorld();
        current.Value = world;
        if (inFrame is not null) inFrame = world;
        return world;
    }

    /// <summary>
    /// Makes this world current for the caller's flow of work: for a callback the runtime starts outside every world's
    /// flow (a signal from the system), so that what it does reaches the run it belongs to.
    /// </summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>Marks this thread as running <paramref name="world"/>'s frame; returns what to put back after it.</summary>
    internal static EngineWorld? EnterFrame(EngineWorld world)
    {
        var outer = inFrame;
        inFrame = world;
        return outer;
    }

    internal static void LeaveFrame(EngineWorld? outer) => inFrame = outer;

    // ---- Clocks (read through Time) ----
    internal float TimeScale = 1f;
    internal bool TimeHeld;
    internal float FrameDeltaTime;
    internal float UnscaledDeltaTime;
    internal double ScaledTime;
    internal double RealTime;
    internal int FrameCount;
    internal bool InFixedStep;

    /// <summary>Script exceptions are thrown on instead of logged (tests).</summary>
    internal bool RethrowScriptErrors;

    // ---- The frame loop's objects and scripts (EngineLoop) ----
    internal readonly List<GameObject> Objects = new();
    internal readonly List<Script?> Scripts = new();
    internal readonly List<Script> StartQueue = new();
    internal readonly List<(EngineObject obj, double due)> DestroyQueue = new();
    internal int ScriptHoles;
    internal double FixedAccumulator;
    internal bool ObjectsDirty;
    internal bool SwitchedLastFrame;
    internal Action? EndOfFrame;
    internal readonly Dictionary<string, List<GameObject>> ObjectsByTag = new(StringComparer.Ordinal);

    // ---- Components that are on now, for the layers that visit them every frame ----
    internal readonly ActiveSet<Canvas> Canvases = new();
    internal readonly ActiveSet<Camera> Cameras = new();
    internal Camera? LastShownCamera;
    internal readonly List<FeedbackPlayer> PlayingFeedback = new();
    internal readonly ActiveSet<Model> DynamicModels = new();
    internal readonly ActiveSet<Model> StaticModels = new();
    internal int StaticModelsVersion = Versions.Next();
    internal readonly ActiveSet<Light> Lights = new();
    internal int StaticLightsVersion = Versions.Next();

    /// <summary>The physics world, made when the first body, collider or query needs it.</summary>
    internal PhysicsWorld? Physics;
    internal Action<float>? PhysicsStepInstead;

    /// <summary>
    /// Takes this world's components out of the sets of components that are on, as the world ends: each keeps its
    /// place in a set, and a component of an ended world must not hold a place in the next world's sets.
    /// </summary>
    internal void LetGo()
    {
        Canvases.Clear();
        Cameras.Clear();
        LastShownCamera = null;
        PlayingFeedback.Clear();
        DynamicModels.Clear();
        StaticModels.Clear();
        Lights.Clear();
        Physics?.End();
    }

    // ---- Values declared with PerWorld<T> ----
    // How many PerWorld values the process declared: a value's place is the same in every world.
    private static int valueCount;
    private readonly object valuesLock = new();
    internal object?[]? Values;

    internal static int NextValueIndex() => Interlocked.Increment(ref valueCount) - 1;

    /// <summary>The holder at <paramref name="index"/>, made with <paramref name="make"/> if this world has none yet.</summary>
    internal object MakeValue(int index, Func<object> make)
    {
        lock (valuesLock)
        {
            var values = Values;
            if (values is not null && index < values.Length && values[index] is { } held) return held;
            if (values is null || index >= values.Length)
                Array.Resize(ref values, Math.Max(Volatile.Read(ref valueCount), index + 1));
            var made = make();
            values[index] = made;
            Values = values;
            return made;
        }
    }

    // ---- Waiting work ----
    public DelayedCalls Delayed { get; } = new();
    public Sequences Sequences { get; } = new();
    internal readonly List<Tween> Tweens = new(64);
    internal readonly MainThreadQueue Posted = new();
}
