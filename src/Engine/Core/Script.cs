using System.Collections;

namespace SirenCity.Engine;

/// <summary>
/// A game script attached to a scene object. The engine calls its callbacks:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// on every switch, <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="FixedUpdate"/> every physics step, the trigger and contact
/// callbacks inside the physics step, <see cref="OnDestroy"/>, and <see cref="OnApplicationPause"/>.
/// See docs/ARCHITECTURE.md for the order of work inside one frame.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal ScriptHooks hooks;

    protected Script() => hooks = ScriptHooks.For(GetType());

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }

    /// <summary>The app goes to the background (true: the window is minimised or hidden) or returns from it (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The window loses (false) or regains (true) the focus: another window is in front (alt-tab), or the app went to the background.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal void CallAwake() { awoken = true; Run(Callback.Awake); }
    internal void CallOnEnable() => Run(Callback.OnEnable);
    internal void CallOnDisable() => Run(Callback.OnDisable);
    internal void CallStart() { started = true; Run(Callback.Start); }
    internal void CallUpdate() => Run(Callback.Update);
    internal void CallLateUpdate() => Run(Callback.LateUpdate);
    internal void CallFixedUpdate() => Run(Callback.FixedUpdate);
    internal void CallOnDestroy() => Run(Callback.OnDestroy);

    private enum Callback { Awake, OnEnable, OnDisable, Start, Update, LateUpdate, FixedUpdate, OnDestroy }

    // A switch rather than a delegate, so that the every-frame calls allocate nothing.
    private void Run(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.Start: Start(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.FixedUpdate: FixedUpdate(); break;
                case Callback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
        {
            Log.Error($"{GetType().Name}.{callback} on \"{Name}\" failed: {e}");
        }
    }

    /// <summary>An exception in one script is logged and does not stop the frame, as a player would expect.</summary>
    internal void Guard(Action action, string callback)
    {
        try { action(); }
        catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
        {
            Log.Error($"{GetType().Name}.{callback} on \"{Name}\" failed: {e}");
        }
    }

    /// <summary>The same for an operation of this script's type that is called on this script.</summary>
    internal void Guard(Action<Script> call, string callback)
    {
        try { call(this); }
        catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
        {
            Log.Error($"{GetType().Name}.{callback} on \"{Name}\" failed: {e}");
        }
    }

    internal override void EngineActivate()
    {
        if (!awoken) CallAwake();
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy) return;
        EngineLoop.Register(this);
        CallOnEnable();
        if (!started && !startQueued && !IsDestroyed) EngineLoop.QueueStart(this);
    }

    internal override void EngineDeactivate()
    {
        EngineLoop.Unregister(this);
        if (awoken) CallOnDisable();
    }

    internal void StopSequencesOnDeactivate() => EngineLoop.Sequences.StopAll(this);

    internal override void EngineDestroy()
    {
        if (awoken) CallOnDestroy();
        EngineLoop.Delayed.CancelAll(this);
        EngineLoop.Sequences.StopAll(this);
        base.EngineDestroy();
    }

    internal override void ResetEngineState()
    {
        awoken = false;
        started = false;
        startQueued = false;
        updateSlot = -1;
    }

    // ---- Delayed calls by name ----

    /// <summary>
    /// Looks up every operation of the script types in <paramref name="assembly"/> that a delayed call could name, so
    /// that no frame later has to (safe on a worker thread while the game runs).
    /// </summary>
    public static void PrepareDelayedCalls(System.Reflection.Assembly assembly) => ScriptHooks.PrepareAll(assembly);

    /// <summary>Calls the parameterless operation <paramref name="method"/> of this script after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => EngineLoop.Delayed.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> scaled seconds, then every <paramref name="interval"/>.</summary>
    public void InvokeRepeating(string method, float delay, float interval) =>
        EngineLoop.Delayed.Schedule(this, method, delay, Math.Max(interval, 0.0001f));

    /// <summary>Cancels the pending delayed calls of <paramref name="method"/>, repeating ones included.</summary>
    public void CancelInvoke(string method) => EngineLoop.Delayed.Cancel(this, method);

    /// <summary>Cancels every pending delayed call of this script.</summary>
    public void CancelInvoke() => EngineLoop.Delayed.CancelAll(this);

    /// <summary>True while a delayed call of <paramref name="method"/> is pending.</summary>
    public bool IsInvoking(string method) => EngineLoop.Delayed.IsPending(this, method);

    /// <summary>True while any delayed call of this script is pending.</summary>
    public bool IsInvoking() => EngineLoop.Delayed.IsPending(this, null);

    // ---- Timed sequences ----

    /// <summary>Starts a timed sequence. It runs to its first wait at once, and ends with this script.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => EngineLoop.Sequences.Start(this, routine, null);

    /// <summary>Starts the sequence returned by this script's operation <paramref name="method"/>, remembered by that name.</summary>
    public Sequence? StartCoroutine(string method)
    {
        var routine = ScriptHooks.CreateRoutine(this, method);
        return routine is null ? null : EngineLoop.Sequences.Start(this, routine, method);
    }

    /// <summary>Stops the sequences started by the name <paramref name="method"/>.</summary>
    public void StopCoroutine(string method) => EngineLoop.Sequences.Stop(this, method);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this script started.</summary>
    public void StopAllCoroutines() => EngineLoop.Sequences.StopAll(this);

    /// <summary>Whether a timed sequence started by <paramref name="method"/>'s name is still running.</summary>
    public bool IsCoroutineRunning(string method) => EngineLoop.Sequences.Find(this, method) is not null;

    /// <summary>Runs the rest of the named timed sequence at once, waits skipped (see <see cref="Sequence.FinishNow"/>); false when none runs.</summary>
    public bool FinishCoroutine(string method)
    {
        if (EngineLoop.Sequences.Find(this, method) is not { } sequence) return false;
        sequence.FinishNow();
        return true;
    }

    // ---- Convenience ----

    /// <summary>The component <typeparamref name="T"/> on the first active object with <paramref name="tag"/>, or null.</summary>
    public static T? FindWithTag<T>(string tag) where T : Component => GameObject.FindWithTag(tag)?.GetComponent<T>();
}
