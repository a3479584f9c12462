namespace SirenCity.Engine;

/// <summary>
/// Runs frames. Order of work inside one frame (<see cref="Frame"/>):
/// <list type="number">
/// <item>a requested scene switch is carried out (old scene disabled, then destroyed; new scene built and woken);</item>
/// <item>the clocks advance (real by the frame's real time, scaled by real × time scale, or not at all while the clock is held);</item>
/// <item>pending "before the first frame" callbacks run;</item>
/// <item>physics steps of 0.02 scaled seconds, as many as the scaled time allows (none at time scale 0):
///   each step calls every physics-step callback, then moves the physics world and reports triggers and contacts;</item>
/// <item>"before the first frame" callbacks for scripts enabled during the steps;</item>
/// <item>every-frame callbacks;</item>
/// <item>delayed calls that have come due, callbacks posted to the main thread whose real-time delay is over, then timed sequences resume;</item>
/// <item>engine layers stepped after the sequences (tweens, feedback players);</item>
/// <item>after-every-frame callbacks;</item>
/// <item>objects destroyed this frame (or whose delay ran out) are destroyed; end-of-frame listeners run; changed preferences are handed over to be written to disk.</item>
/// </list>
/// Drawing happens after the frame, outside the engine.
/// </summary>
public static class EngineLoop
{
    /// <summary>Longest scaled frame; a long stall does not make the world jump further.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>
    /// Longest scaled time the frame after a scene switch lives through: the switch frame's own length (the old scene
    /// taken down, the new one built and drawn the first time, behind the loading page) is no time the new scene spent,
    /// and catching it up would run several physics steps of a world that is just starting on one frame.
    /// </summary>
    public const float AfterSwitchFrameDelta = 1 / 30f;

    private const int MaxStepsPerFrame = 8;

    /// <summary>Tests set this to see script exceptions instead of log lines; off in a new world.</summary>
    public static bool RethrowScriptErrors
    {
        get => EngineWorld.Current.RethrowScriptErrors;
        set => EngineWorld.Current.RethrowScriptErrors = value;
    }

    /// <summary>The current world's delayed calls.</summary>
    public static DelayedCalls Delayed => EngineWorld.Current.Delayed;

    /// <summary>The current world's timed sequences.</summary>
    public static Sequences Sequences => EngineWorld.Current.Sequences;

    internal static List<GameObject> Objects => EngineWorld.Current.Objects;

    /// <summary>Objects alive now, templates included (destroyed ones leave at the end of their frame); for leak checks.</summary>
    public static int ObjectCount => Objects.Count;

    /// <summary>Work to do at the end of every frame (after destruction).</summary>
    public static event Action? EndOfFrame
    {
        add => EngineWorld.Current.EndOfFrame += value;
        remove => EngineWorld.Current.EndOfFrame -= value;
    }

    /// <summary>
    /// What runs in the current world instead of the physics world's step (a test that makes up the contacts of each
    /// step); null, as in a new world, steps the physics world.
    /// </summary>
    internal static Action<float>? PhysicsStep
    {
        get => EngineWorld.Current.PhysicsStepInstead;
        set => EngineWorld.Current.PhysicsStepInstead = value;
    }

    public static int ScriptCount => EngineWorld.Current.Scripts.Count - EngineWorld.Current.ScriptHoles;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; <paramref name="scaledDelta"/> overrides the scaled time.</summary>
    public static void Frame(float realDelta, float? scaledDelta = null)
    {
        var w = EngineWorld.Current;
        var outer = EngineWorld.EnterFrame(w);
        try
        {
            var scripts = w.Scripts;
            bool afterSwitch = w.SwitchedLastFrame;
            w.SwitchedLastFrame = SceneManager.SwitchPending() is not null;

            w.FrameCount++;
            w.UnscaledDeltaTime = realDelta;
            w.RealTime += realDelta;
            float scaled = scaledDelta ?? Math.Min(realDelta, afterSwitch ? AfterSwitchFrameDelta : MaxFrameDelta) * (w.TimeHeld ? 0f : w.TimeScale);
            w.FrameDeltaTime = scaled;

            RunStarts(w);
            FixedSteps(w, scaled);
            w.Physics?.Interpolate((float)Math.Clamp(w.FixedAccumulator / Time.FixedDeltaTime, 0.0, 1.0));
            RunStarts(w);

            UiFocus.Step(); // before the scripts' keys, which leave the confirm key to a focused button
            int n = scripts.Count;
            for (int i = 0; i < n; i++)
                if (scripts[i] is { hooks.HasUpdate: true, started: true } s) s.CallUpdate();

            w.Delayed.Run();
            w.Posted.Run(w.RealTime);
            w.Sequences.Run();
            TweenRunner.Run();
            FeedbackRunner.Run();

            n = scripts.Count;
            for (int i = 0; i < n; i++)
                if (scripts[i] is { hooks.HasLateUpdate: true, started: true } s) s.CallLateUpdate();

            RunDestroys(w);
            if (w.ScriptHoles > 0) CompactScripts(w);
            if (w.ObjectsDirty) { w.Objects.RemoveAll(static o => o.IsDestroyed); w.ObjectsDirty = false; }
            w.EndOfFrame?.Invoke();
            PlayerPrefs.Store.SaveInBackground();
        }
        finally { EngineWorld.LeaveFrame(outer); }
    }

    private static void FixedSteps(EngineWorld w, float scaled)
    {
        if (w.TimeHeld || w.TimeScale <= 0f || scaled <= 0f)
        {
            w.ScaledTime += scaled;
            return;
        }
        double frameStart = w.ScaledTime;
        w.FixedAccumulator += scaled;
        int steps = 0;
        var scripts = w.Scripts;
        while (w.FixedAccumulator >= Time.FixedDeltaTime - 1e-6 && steps < MaxStepsPerFrame)
        {
            w.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            w.ScaledTime = frameStart + steps * Time.FixedDeltaTime;
            w.InFixedStep = true;
            try
            {
                int n = scripts.Count;
                for (int i = 0; i < n; i++)
                    if (scripts[i] is { hooks.HasFixedUpdate: true, started: true } s) s.CallFixedUpdate();
                if (w.PhysicsStepInstead is { } instead) instead(Time.FixedDeltaTime);
                else w.Physics?.Step(Time.FixedDeltaTime);
            }
            finally { w.InFixedStep = false; }
        }
        if (steps == MaxStepsPerFrame) w.FixedAccumulator = Math.Min(w.FixedAccumulator, Time.FixedDeltaTime);
        w.ScaledTime = frameStart + scaled;
    }

    private static void RunStarts(EngineWorld w)
    {
        var startQueue = w.StartQueue;
        if (startQueue.Count == 0) return;
        using var batch = new Snapshot<Script>(startQueue);
        startQueue.Clear();
        for (int i = 0; i < batch.Count; i++)
        {
            var s = batch[i];
            s.startQueued = false;
            if (!s.started && !s.IsDestroyed && s.IsActiveAndEnabled) s.CallStart();
        }
    }

    internal static void QueueStart(Script s)
    {
        s.startQueued = true;
        EngineWorld.Current.StartQueue.Add(s);
    }

    internal static void Register(Script s)
    {
        if (s.updateSlot >= 0) return;
        var scripts = EngineWorld.Current.Scripts;
        s.updateSlot = scripts.Count;
        scripts.Add(s);
    }

    internal static void Unregister(Script s)
    {
        if (s.updateSlot < 0) return;
        var w = EngineWorld.Current;
        var scripts = w.Scripts;
        // A script kept from before a reset holds a slot of the old list: it must not clear someone else's.
        if (s.updateSlot >= scripts.Count || scripts[s.updateSlot] != s) { s.updateSlot = -1; return; }
        scripts[s.updateSlot] = null;
        s.updateSlot = -1;
        w.ScriptHoles++;
    }

    private static void CompactScripts(EngineWorld world)
    {
        var scripts = world.Scripts;
        int w = 0;
        for (int r = 0; r < scripts.Count; r++)
        {
            var s = scripts[r];
            if (s is null) continue;
            s.updateSlot = w;
            scripts[w++] = s;
        }
        scripts.RemoveRange(w, scripts.Count - w);
        world.ScriptHoles = 0;
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        var w = EngineWorld.Current;
        w.DestroyQueue.Add((obj, w.ScaledTime + Math.Max(0, delay)));
    }

    private static void RunDestroys(EngineWorld w)
    {
        var destroyQueue = w.DestroyQueue;
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (obj.IsDestroyed) { destroyQueue.RemoveAt(i--); continue; }
            if (due > Time.ScaledTime + 1e-5) continue;
            destroyQueue.RemoveAt(i--);
            DestroyObject(obj);
        }
    }

    private static void DestroyObject(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                go.DestroyNow(deactivateFirst: true);
                break;
            case Component c when c.Owner is { } owner:
                if (owner.ActiveInHierarchy && GameObject.IsEnabled(c)) c.EngineDeactivate();
                c.EngineDestroy();
                owner.RemoveComponent(c);
                break;
        }
    }

    internal static void ObjectDestroyed(GameObject go) => EngineWorld.Current.ObjectsDirty = true;

    /// <summary>Tells every running script that the app went to the background (true) or came back (false).</summary>
    public static void SetApplicationPaused(bool paused)
    {
        foreach (var s in EngineWorld.Current.Scripts.ToArray())
            if (s is { IsDestroyed: false }) s.Guard(() => s.OnApplicationPause(paused), nameof(Script.OnApplicationPause));
    }

    /// <summary>Tells every running script that the window lost (false) or regained (true) the focus.</summary>
    public static void SetApplicationFocus(bool focused)
    {
        foreach (var s in EngineWorld.Current.Scripts.ToArray())
            if (s is { IsDestroyed: false }) s.Guard(() => s.OnApplicationFocus(focused), nameof(Script.OnApplicationFocus));
    }

    /// <summary>
    /// Ends the current world and begins a new one for the caller's flow of work (<see cref="EngineWorld.Begin"/>):
    /// everything the engine keeps starts as in a new process (clocks, objects, scenes, input, focus, settings, physics,
    /// sounds, layer names, the log's memory, the saved preferences' store). The old world's components are let go of,
    /// so none holds a place in the new one. The process's first world is never ended: every flow of work that has not
    /// begun a world of its own still runs in it. For a run's start and for tests.
    /// </summary>
    public static void Reset()
    {
        var old = EngineWorld.Current;
        if (old.IsProcessWorld)
        {
            EngineWorld.Begin();
            return;
        }
        // The old world is gone: links and instance slots that still point into it count as absent.
        foreach (var s in old.Scripts)
            if (s is not null) s.updateSlot = -1;
        foreach (var s in old.StartQueue) s.startQueued = false;
        foreach (var go in old.Objects)
            if (!go.IsTemplate) go.ForgetForReset();
        old.LetGo();
        EngineWorld.Begin();
    }
}
