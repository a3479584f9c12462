namespace SirenCity.Engine;

/// <summary>
/// The components of one kind that are on now (enabled, on an active object), for the layers that visit them every
/// frame: the renderer's models, lights and cameras, the canvases. Components add and remove themselves as they are
/// switched on and off, in constant time, so nobody has to scan the scene's objects to find them. A component is in at
/// most one set at a time; the order of the items is not meaningful.
/// </summary>
internal sealed class ActiveSet<T> where T : Component
{
    private readonly List<T> items = new();

    /// <summary>Walk it by index: a foreach over the interface boxes an enumerator, and the sets are walked every frame.</summary>
    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        if (item.activeSlot >= 0) return;
        item.activeSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.activeSlot;
        if (slot < 0) return;
        // A component of an ended world holds no place in this one (its world let go of it): never take another's.
        if (slot >= items.Count || items[slot] != item) { item.activeSlot = -1; return; }
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].activeSlot = slot;
        }
        items.RemoveAt(last);
        item.activeSlot = -1;
    }

    public void Clear()
    {
        foreach (var item in items) item.activeSlot = -1;
        items.Clear();
    }
}
