namespace SirenCity.Engine;

/// <summary>
/// Base of everything that lives in a scene: objects and their components.
/// Once destroyed an engine object counts as absent everywhere; use <see cref="EngineObjectExtensions.Alive{T}"/>
/// (or <see cref="Instance{T}"/>) so a call through a destroyed reference is skipped.
/// </summary>
public abstract class EngineObject
{
    // One count for the process, so no two objects of any worlds share an id (drawing order goes by it).
    private static int nextId;

    protected EngineObject() => Id = Interlocked.Increment(ref nextId);

    public int Id { get; private set; }

    /// <summary>True once the engine has destroyed this object (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    internal void RenewId() => Id = Interlocked.Increment(ref nextId);

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The reference itself when it points at a live object, otherwise null.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj is null || obj.IsDestroyed ? null : obj;

    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
