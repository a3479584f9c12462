namespace SirenCity.Engine;

/// <summary>
/// A list of items shown through a few pooled cells. The cells are copies of a template, made under
/// <see cref="CellContainer"/> as they are needed; all share one context. The view's scroll position is counted in
/// items: the item at the position stands at <see cref="ScrollOffset"/> along the view and its neighbours follow at
/// <see cref="CellInterval"/> apart. Only items within one interval of the view's ends get a cell.
/// </summary>
public abstract class CellScrollView<TItem, TContext> : Script where TContext : class, new()
{
    private List<ScrollCell<TItem, TContext>> pool = new();
    private IList<TItem> items = Array.Empty<TItem>();
    private TContext? context;
    private float currentPosition;

    /// <summary>Distance between neighbouring cells, as a share of the view (0 … 1).</summary>
    public float CellInterval { get; set; } = 0.2f;

    /// <summary>Place along the view (0 … 1) of the item at the scroll position.</summary>
    public float ScrollOffset { get; set; } = 0.5f;

    /// <summary>Where the cells are made; the view's own object when not set.</summary>
    public Transform? CellContainer { get; set; }

    /// <summary>The object copied for every cell; it must carry a cell script of this view's item and context types.</summary>
    protected abstract GameObject? CellTemplate { get; }

    /// <summary>The context shared by all cells, made on first use.</summary>
    protected TContext Context => context ??= new TContext();

    protected IList<TItem> ItemsSource => items;

    public int ItemCount => items.Count;

    public float CurrentPosition => currentPosition;

    /// <summary>Every cell made so far, shown or pooled.</summary>
    public IReadOnlyList<ScrollCell<TItem, TContext>> Cells => pool;

    /// <summary>Most cells ever shown at once.</summary>
    public int SlotCount => (int)MathF.Ceiling((1f + 2f * Interval) / Interval) + 1;

    private float Interval => Math.Clamp(CellInterval, 0.01f, 1f);

    /// <summary>Replaces the items and lays every cell out again.</summary>
    protected void UpdateContents(IList<TItem> newItems)
    {
        items = newItems;
        Refresh();
    }

    /// <summary>Tells every shown cell its item and place again.</summary>
    protected void Refresh() => Layout(currentPosition, forceContent: true);

    /// <summary>Sets <see cref="CellInterval"/> and lays the shown cells out again at once (for a view whose room changed).</summary>
    public void Respace(float interval)
    {
        CellInterval = interval;
        Refresh();
    }

    /// <summary>Moves the cells to a new scroll position.</summary>
    protected void UpdatePosition(float position) => Layout(position, forceContent: false);

    private void Layout(float position, bool forceContent)
    {
        currentPosition = position;
        float interval = Interval;
        int first = Math.Max(0, (int)MathF.Floor(position - (ScrollOffset + interval) / interval) + 1);
        int last = Math.Min(items.Count - 1, (int)MathF.Ceiling(position + (1f + interval - ScrollOffset) / interval) - 1);
        int slots = SlotCount;

        var used = new bool[Math.Max(pool.Count, slots)];
        for (int i = first; i <= last; i++)
        {
            int slot = i % slots;
            var cell = CellAt(slot);
            if (cell is null) return;
            used[slot] = true;
            bool changed = cell.Index != i;
            cell.Index = i;
            if (changed || forceContent) cell.UpdateContent(items[i]);
            if (!cell.IsVisible) cell.SetVisible(true);
            cell.UpdatePosition(ScrollOffset + (i - position) * interval);
        }
        for (int s = 0; s < pool.Count; s++)
            if (!used[s] && pool[s].IsVisible) pool[s].SetVisible(false);
    }

    private ScrollCell<TItem, TContext>? CellAt(int slot)
    {
        while (pool.Count <= slot)
        {
            var made = MakeCell();
            if (made is null) return null;
            pool.Add(made);
        }
        return pool[slot];
    }

    private ScrollCell<TItem, TContext>? MakeCell()
    {
        var template = CellTemplate;
        if (template is null)
        {
            Log.Error($"{GetType().Name} on \"{Name}\" has no cell template");
            return null;
        }
        // Cells are made switched off so that they have their context before they are first enabled.
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        var copy = GameObject.Instantiate(template, CellContainer ?? Transform);
        template.SetActive(wasActive);
        var cell = copy.GetComponent<ScrollCell<TItem, TContext>>();
        if (cell is null)
        {
            Log.Error($"The cell template \"{template.Name}\" of {GetType().Name} carries no {typeof(ScrollCell<TItem, TContext>).Name}");
            GameObject.Destroy(copy);
            return null;
        }
        cell.AssignContext(Context);
        cell.Initialize();
        return cell;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        pool = new();
        items = Array.Empty<TItem>();
        context = null;
    }
}
