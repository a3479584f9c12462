namespace SirenCity.Engine;

/// <summary>A part of a scene object. Components are created with <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>Place in the <see cref="ActiveSet{T}"/> this component is listed in while it is on, or -1.</summary>
    internal int activeSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    internal GameObject? Owner => gameObject;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called by the engine when the owner becomes active in the hierarchy or the component is enabled.</summary>
    internal virtual void EngineActivate() { }

    /// <summary>Called by the engine when the owner leaves the active hierarchy or the component is disabled.</summary>
    internal virtual void EngineDeactivate() { }

    /// <summary>Called by the engine when the component is destroyed, after deactivation.</summary>
    internal virtual void EngineDestroy() => IsDestroyed = true;

    /// <summary>A field-for-field copy used when an object tree is copied from a template.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.RenewId();
        copy.IsDestroyed = false;
        copy.activeSlot = -1;
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Clears per-instance engine bookkeeping after a shallow copy.</summary>
    internal virtual void ResetEngineState() { }

    /// <summary>
    /// Called on a fresh copy after its direct link fields were re-pointed; components that keep links inside
    /// their own structures (lists of bindings, for example) re-point them here with <paramref name="remap"/>.
    /// </summary>
    protected internal virtual void OnCopied(Func<EngineObject, EngineObject> remap) { }
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !IsAttachedAndActive) return;
            if (value) EngineActivate(); else EngineDeactivate();
        }
    }

    private bool IsAttachedAndActive => GameObjectOrNull is { } go && go.ActiveInHierarchy && !go.LifecycleDeferred;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObjectOrNull is { ActiveInHierarchy: true };

    internal GameObject? GameObjectOrNull => IsDestroyed ? null : Owner;
}
