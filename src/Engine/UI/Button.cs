using System.Reflection;

namespace SirenCity.Engine;

/// <summary>A named operation of a component bound to a button; the script runner finds buttons by it.</summary>
public sealed class ButtonBinding
{
    private MethodInfo? method;

    public ButtonBinding(Component target, string operation, object? argument = null)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    public Component Target { get; internal set; }

    public string Operation { get; }

    public object? Argument { get; internal set; }

    internal void Invoke()
    {
        if (Target.IsDestroyed) return;
        method ??= ScriptHooks.For(Target.GetType()).Find(Operation, Argument?.GetType());
        if (method is null)
        {
            Log.Error($"{Target.GetType().Name} has no operation \"{Operation}\" for a button");
            return;
        }
        try
        {
            method.Invoke(Target, method.GetParameters().Length == 0 ? null : [Argument]);
        }
        catch (TargetInvocationException e) when (!EngineLoop.RethrowScriptErrors)
        {
            Log.Error($"{Target.GetType().Name}.{Operation} failed: {e.InnerException}");
        }
    }
}

/// <summary>A pressable element. A click runs its bindings in order.</summary>
public sealed class Button : Behaviour
{
    private List<ButtonBinding> onClick = new();

    /// <summary>A button that is not interactable ignores presses and keys.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The element the keyboard focus ring goes round, in that element's shape (a round one for a disc); null for the
    /// button's own rectangle. For a button drawn as a picture inside a larger shape, such as a carousel's disc.
    /// </summary>
    public RectTransform? RingAround { get; set; }

    public IReadOnlyList<ButtonBinding> OnClick => onClick;

    /// <summary>True while the pointer holds this button down (for hold-to-drive controls).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Adds a call of <paramref name="target"/>'s public operation named <paramref name="operation"/> (found by name when clicked) to the click; returns the button.</summary>
    public Button Bind(Component target, string operation, object? argument = null)
    {
        onClick.Add(new ButtonBinding(target, operation, argument));
        return this;
    }

    /// <summary>True when a click calls an operation of this name.</summary>
    public bool Calls(string operation)
    {
        foreach (var b in onClick) if (b.Operation == operation) return true;
        return false;
    }

    /// <summary>
    /// Pressable now: interactable, enabled, on an active object, no switched-off input receiver above it, and not on a
    /// panel that is being put away (a <see cref="PanelTween"/> played backwards keeps its object active while it
    /// shrinks, but its buttons are no longer offered).
    /// </summary>
    public bool IsPressable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<InputReceiver>() is { Enabled: false } || t.GameObject.GetComponent<PanelTween>() is { IsShown: false })
                    return false;
            return true;
        }
    }

    /// <summary>Runs the click as a press and release would.</summary>
    public void Click()
    {
        if (!IsPressable) return;
        UiFocus.Pressing(this);
        foreach (var b in onClick.ToArray()) b.Invoke();
    }

    internal override void EngineDeactivate() => IsHeld = false;

    internal override void ResetEngineState()
    {
        onClick = new List<ButtonBinding>(onClick.Select(b => new ButtonBinding(b.Target, b.Operation, b.Argument)));
        IsHeld = false;
    }

    protected internal override void OnCopied(Func<EngineObject, EngineObject> remap)
    {
        foreach (var b in onClick)
        {
            b.Target = (Component)remap(b.Target);
            if (b.Argument is EngineObject eo) b.Argument = remap(eo);
        }
    }
}
