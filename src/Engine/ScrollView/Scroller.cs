namespace SirenCity.Engine;

/// <summary>Which way content moves on screen when the selection steps from one item to another.</summary>
public enum MovementDirection { Left, Right, Up, Down }

public enum ScrollAxis { Horizontal, Vertical }

/// <summary>
/// Turns dragging and the mouse wheel over its rectangle into a scroll position, measured in items (0 puts the first
/// item at the view's selected place). A released drag glides, then snaps to the nearest item; a pull past either end
/// springs back. <see cref="ScrollTo"/> moves to an item over a duration with an easing. Every change of the position
/// is reported through <see cref="ValueChanged"/>, and the item a move is going to settle on through
/// <see cref="SelectionChanged"/> as the settling move begins. Runs in real time, so the menu scrolls also while the
/// game's clock stands still.
/// </summary>
public sealed class Scroller : Script
{
    /// <summary>Pointer travel (reference units) before a press turns into a drag and the button under it lets go.</summary>
    public const float DragThreshold = 12f;

    private bool tracking;
    private bool dragging;
    private bool wasHeld;
    private float lastPointer;
    private float velocity;
    private bool gliding;
    private AutoScroll auto;

    private struct AutoScroll
    {
        public bool Active;
        public float From, To, Duration, Elapsed;
        public Ease Ease;
        public Action? OnComplete;
    }

    public ScrollAxis Axis { get; set; } = ScrollAxis.Horizontal;

    /// <summary>Pointer travel in reference units that scrolls by one item.</summary>
    public float ItemSize { get; set; } = 200f;

    public bool Draggable { get; set; } = true;

    /// <summary>A released drag keeps moving and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.03f;

    /// <summary>Moves end on an item.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>Below this speed (items per second) a glide ends with a snap.</summary>
    public float SnapVelocityThreshold { get; set; } = 0.5f;

    public float SnapDuration { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>Seconds a pull past an end takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.2f;

    /// <summary>How much a pull past an end still moves the content (0 … 1 of the pointer's travel).</summary>
    public float EdgeResistance { get; set; } = 0.35f;

    public int TotalCount { get; private set; }

    public float Position { get; private set; }

    public bool IsDragging => dragging;

    /// <summary>Moving by itself: a glide, a snap, a spring-back or a <see cref="ScrollTo"/>.</summary>
    public bool IsMoving => auto.Active || gliding;

    /// <summary>The item the scroller is on or moving to.</summary>
    public int TargetIndex => auto.Active ? (int)MathF.Round(auto.To) : Math.Clamp((int)MathF.Round(Position), 0, MaxIndex);

    public event Action<float>? ValueChanged;

    public event Action<int>? SelectionChanged;

    private int MaxIndex => Math.Max(0, TotalCount - 1);

    public void SetTotalCount(int count)
    {
        TotalCount = Math.Max(0, count);
    }

    /// <summary>Moves to <paramref name="index"/> (kept within the items) over <paramref name="duration"/> seconds.</summary>
    public void ScrollTo(int index, float duration, Ease ease = Ease.OutCubic, Action? onComplete = null)
    {
        index = Math.Clamp(index, 0, MaxIndex);
        dragging = false;
        tracking = false;
        gliding = false;
        velocity = 0;
        if (duration <= 0f)
        {
            auto = default;
            SelectionChanged?.Invoke(index);
            SetPosition(index);
            onComplete?.Invoke();
            return;
        }
        auto = new AutoScroll { Active = true, From = Position, To = index, Duration = duration, Ease = ease, OnComplete = onComplete };
        SelectionChanged?.Invoke(index);
    }

    /// <summary>Puts the scroller on <paramref name="index"/> at once.</summary>
    public void JumpTo(int index) => ScrollTo(index, 0f);

    /// <summary>
    /// Stepping to a higher index moves the content left (vertical: up), to a lower or the same index right (down).
    /// </summary>
    public MovementDirection GetMovementDirection(int sourceIndex, int destinationIndex)
    {
        bool forward = destinationIndex > sourceIndex;
        return Axis == ScrollAxis.Horizontal
            ? forward ? MovementDirection.Left : MovementDirection.Right
            : forward ? MovementDirection.Up : MovementDirection.Down;
    }

    protected override void OnDisable()
    {
        tracking = false;
        dragging = false;
        wasHeld = false;
    }

    protected override void Update()
    {
        float dt = Math.Min(Time.UnscaledDeltaTime, 0.1f);
        TrackPointer(dt);
        TrackWheel();
        if (dragging) return;
        if (auto.Active) StepAuto(dt);
        else if (gliding) StepGlide(dt);
    }

    private void TrackPointer(float dt)
    {
        bool held = UiInput.PointerHeld;
        var pointer = UiInput.Pointer;
        if (held && !wasHeld && pointer is { } start && Draggable && TakesPointer(start))
        {
            tracking = true;
            dragging = false;
            lastPointer = Along(start);
        }
        wasHeld = held;
        if (!tracking) return;

        if (!held || pointer is null)
        {
            tracking = false;
            if (dragging) EndDrag();
            return;
        }

        float now = Along(pointer.Value);
        if (!dragging)
        {
            if (MathF.Abs(now - lastPointer) < DragThreshold) return;
            dragging = true;
            auto = default;
            gliding = false;
            velocity = 0;
            lastPointer = now;
            UiInput.CancelPress();
            return;
        }

        // Dragging towards the end of the list (left, or up) brings later items in.
        float step = -(now - lastPointer) / Math.Max(1f, ItemSize);
        lastPointer = now;
        float next = Position + step;
        if (next < 0f || next > MaxIndex) next = Position + step * EdgeResistance;
        SetPosition(next);
        if (dt > 0f) velocity = velocity * 0.5f + step / dt * 0.5f;
    }

    private void TrackWheel()
    {
        float wheel = UiInput.WheelDelta;
        if (wheel == 0f || dragging || UiInput.Pointer is not { } p || !TakesPointer(p)) return;
        int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(wheel)));
        int target = TargetIndex + (wheel < 0 ? notches : -notches);
        ScrollTo(target, SnapDuration, SnapEase);
    }

    private void EndDrag()
    {
        dragging = false;
        if (Position < 0f || Position > MaxIndex)
        {
            ScrollTo(Position < 0f ? 0 : MaxIndex, Elasticity, Ease.OutCubic);
            return;
        }
        if (Inertia && MathF.Abs(velocity) > SnapVelocityThreshold)
        {
            gliding = true;
            return;
        }
        velocity = 0;
        if (Snap) ScrollTo((int)MathF.Round(Position), SnapDuration, SnapEase);
    }

    private void StepGlide(float dt)
    {
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0.0001f, 1f), dt);
        float next = Position + velocity * dt;
        if (next < 0f || next > MaxIndex)
        {
            gliding = false;
            SetPosition(Math.Clamp(next, -0.25f, MaxIndex + 0.25f));
            ScrollTo(next < 0f ? 0 : MaxIndex, Elasticity, Ease.OutCubic);
            return;
        }
        SetPosition(next);
        if (MathF.Abs(velocity) > SnapVelocityThreshold) return;
        gliding = false;
        velocity = 0;
        if (Snap) ScrollTo((int)MathF.Round(Position), SnapDuration, SnapEase);
    }

    private void StepAuto(float dt)
    {
        auto.Elapsed += dt;
        float t = auto.Duration <= 0f ? 1f : Math.Clamp(auto.Elapsed / auto.Duration, 0f, 1f);
        SetPosition(auto.From + (auto.To - auto.From) * Easing.Evaluate(auto.Ease, t));
        if (t < 1f) return;
        var done = auto.OnComplete;
        auto = default;
        done?.Invoke();
    }

    private void SetPosition(float value)
    {
        if (value == Position) return;
        Position = value;
        ValueChanged?.Invoke(value);
    }

    private float Along(System.Numerics.Vector2 p) => Axis == ScrollAxis.Horizontal ? p.X : p.Y;

    /// <summary>The pointer is over this scroller's rectangle and no switched-off input receiver sits above it.</summary>
    private bool TakesPointer(System.Numerics.Vector2 point)
    {
        if (GetComponent<RectTransform>() is not { } rt || !rt.CanvasRect().Contains(point)) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<InputReceiver>() is { Enabled: false }) return false;
        return true;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        ValueChanged = null;
        SelectionChanged = null;
        tracking = dragging = wasHeld = gliding = false;
        auto = default;
    }
}
