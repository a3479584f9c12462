namespace SirenCity.Engine;

/// <summary>
/// A class-level slot through which scripts reach one another ("GameCtrl.instance").
/// <see cref="Value"/> is null while the slot is empty or its object has been destroyed, so
/// <c>GameCtrl.instance.Value?.WinPanel()</c> skips the call when the controller is absent.
/// </summary>
public sealed class Instance<T> where T : Component
{
    private T? value;

    public T? Value => value.Alive();

    public bool IsPresent => Value is not null;

    /// <summary>Stores <paramref name="candidate"/>, replacing whatever was there.</summary>
    public void Set(T? candidate) => value = candidate;

    /// <summary>Stores <paramref name="candidate"/> only when the slot is absent; returns whether it did.</summary>
    public bool SetIfAbsent(T candidate)
    {
        if (IsPresent) return false;
        value = candidate;
        return true;
    }

    public void Clear() => value = null;
}
