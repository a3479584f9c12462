namespace SirenCity.Engine;

/// <summary>
/// A class-level slot through which scripts reach one another ("GameCtrl.instance").
/// <see cref="Value"/> is null while the slot is empty or its object has been destroyed, so
/// <c>GameCtrl.instance.Value?.WinPanel()</c> skips the call when the controller is absent.
/// </summary>
public sealed class Instance<T> where T : Component
{
    // Each world has its own slot: a controller of one world is never another world's instance.
    private readonly PerWorld<T?> slot = new(() => null);

    public T? Value => slot.Value.Alive();

    public bool IsPresent => Value is not null;

    /// <summary>Stores <paramref name="candidate"/>, replacing whatever was there.</summary>
    public void Set(T? candidate) => slot.Value = candidate;

    /// <summary>Stores <paramref name="candidate"/> only when the slot is absent; returns whether it did.</summary>
    public bool SetIfAbsent(T candidate)
    {
        if (IsPresent) return false;
        slot.Value = candidate;
        return true;
    }

    public void Clear() => slot.Value = null;
}
