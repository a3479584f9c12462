namespace SirenCity.Engine;

/// <summary>
/// One cell of a <see cref="CellScrollView{TItem, TContext}"/>: made from the view's template, given the view's shared
/// context once, then told which item it shows (<see cref="UpdateContent"/>) and where along the view it stands
/// (<see cref="UpdatePosition"/>, 0 … 1 across the view, cells a little outside are partly visible).
/// Cells are pooled: a cell that leaves the view is switched off and later shows another item.
/// </summary>
public abstract class ScrollCell<TItem, TContext> : Script where TContext : class
{
    /// <summary>The item this cell shows; -1 before it shows one.</summary>
    public int Index { get; internal set; } = -1;

    public TContext? Context { get; private set; }

    public bool IsVisible => GameObject.ActiveSelf;

    internal void AssignContext(TContext context)
    {
        Context = context;
        SetupContext(context);
    }

    /// <summary>Called once, right after the cell was made, with the context it shares with the other cells.</summary>
    protected virtual void SetupContext(TContext context) { }

    /// <summary>Called once after the context is set, while the new cell is still switched off.</summary>
    public virtual void Initialize() { }

    public virtual void SetVisible(bool visible) => GameObject.SetActive(visible);

    public abstract void UpdateContent(TItem item);

    public abstract void UpdatePosition(float position);
}
