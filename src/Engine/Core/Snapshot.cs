using System.Buffers;

namespace SirenCity.Engine;

/// <summary>
/// A copy of a list to walk while the callbacks it reaches may change the list, in an array rented from the shared
/// pool rather than made new: objects are switched on and off every frame, and each switch walks its components and
/// children this way. Dispose it (a <c>using</c>) to give the array back.
/// </summary>
internal readonly ref struct Snapshot<T>
{
    private readonly T[] items;

    public Snapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (Count == 0) return;
        Array.Clear(items, 0, Count); // the pool must not keep objects alive
        ArrayPool<T>.Shared.Return(items);
    }
}
