namespace SirenCity.Engine;

/// <summary>
/// A value that each <see cref="EngineWorld"/> holds for itself, declared where a static field would be:
/// <c>private static readonly PerWorld&lt;int&gt; levelNo = new(() =&gt; 0);</c> and read or written through
/// <see cref="Value"/>. A new world starts from what <c>initial</c> makes, so nothing one world sets reaches another,
/// and there is nothing to put back by hand when a world ends.
/// <para>Reading is an array look-up in the current world; the first read in a world makes its value.</para>
/// </summary>
public sealed class PerWorld<T>
{
    private readonly int index;
    private readonly Func<T> initial;

    /// <param name="initial">Makes a world's first value; called once per world, on first use, so a list or a
    /// dictionary made here is the world's own.</param>
    public PerWorld(Func<T> initial)
    {
        this.initial = initial;
        index = EngineWorld.NextValueIndex();
    }

    /// <summary>The current world's value.</summary>
    public T Value
    {
        get => Box(EngineWorld.Current).Value;
        set => Box(EngineWorld.Current).Value = value;
    }

    /// <summary><paramref name="world"/>'s value.</summary>
    public T In(EngineWorld world) => Box(world).Value;

    private Holder Box(EngineWorld world) =>
        world.Values is { } values && index < values.Length && values[index] is Holder held
            ? held
            : (Holder)world.MakeValue(index, () => new Holder { Value = initial() });

    private sealed class Holder
    {
        public T Value = default!;
    }
}
