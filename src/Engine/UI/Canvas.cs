using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Root of a user-interface tree, laid out in a reference space of 1280 × 720 units (origin top left, y down)
/// and scaled to the window. Canvases with a higher <see cref="SortOrder"/> draw on top and take input first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases are drawn lowest order first, and the pointer reaches the highest first.</summary>
    public int SortOrder { get; set; }

    /// <summary>How opaque everything on the canvas is drawn, 0 … 1 (a group fade); presses are not affected.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    private float alpha = 1f;

    public static Rect ReferenceRect => new(0, 0, ReferenceWidth, ReferenceHeight);

    private static readonly ActiveSet<Canvas> active = new();

    static Canvas() => EngineLoop.AddResetHook(active.Clear);

    internal override void EngineActivate() => active.Add(this);

    internal override void EngineDeactivate() => active.Remove(this);

    internal override void EngineDestroy()
    {
        active.Remove(this);
        base.EngineDestroy();
    }

    /// <summary>Enabled root canvases on active objects, lowest sort order first.</summary>
    public static List<Canvas> Active()
    {
        var list = new List<Canvas>();
        Active(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with the enabled root canvases, lowest sort order first, without allocating.</summary>
    public static void Active(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in active.Items)
            if (c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) results.Add(c);
        // Insertion sort: by sort order, then in the order the canvases were made.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(results[j], c)) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.GameObject.Id > b.GameObject.Id;

    /// <summary>Scale and offset that fit the reference space into a window, keeping its aspect (letterboxed by height).</summary>
    public static (float scale, Vector2 offset) FitTo(float width, float height)
    {
        float scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var offset = new Vector2((width - ReferenceWidth * scale) / 2f, (height - ReferenceHeight * scale) / 2f);
        return (scale, offset);
    }

    /// <summary>Where a point of the window (pixels, y down) lies in the reference space of the canvases that fit it.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (scale, offset) = FitTo(Screen.Width, Screen.Height);
        return (screen - offset) / MathF.Max(scale, 1e-6f);
    }
}

/// <summary>An axis-aligned rectangle (x, y top left, y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Layout of a user-interface element relative to its parent's rectangle. Anchors and pivot run 0 … 1 from the
/// top left; the element's rectangle is the anchor area grown by <see cref="SizeDelta"/>, moved by
/// <see cref="AnchoredPosition"/>. The transform's local scale and Z rotation apply around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Rotation about the view axis in degrees (clockwise on screen).</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0, 0, value);
    }

    public Vector2 Scale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors the element at one point of its parent (both anchors equal) with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Unscaled rectangle inside the parent's rectangle.</summary>
    public Rect LocalRect(Rect parent)
    {
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = parent.Min + AnchorMin * pSize;
        var span = (AnchorMax - AnchorMin) * pSize;
        var size = span + SizeDelta;
        var pivotPos = aMin + span * Pivot + AnchoredPosition;
        var min = pivotPos - Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle in canvas reference units. Layout happens unscaled; then each scale, from this element up through its
    /// parents, applies around that element's pivot to it and to everything below it (as the picture is drawn).
    /// </summary>
    public Rect CanvasRect()
    {
        // Without lists: the hover light and the focus ask this of many elements every frame.
        var r = Layout();
        for (RectTransform? rt = this; rt is not null; rt = rt.ParentRect)
            if (rt.Scale != Vector2.One) r = rt.ScaleAroundPivot(rt.Layout(), r);
        return r;
    }

    private RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle laid out from the canvas down, before any scale.</summary>
    private Rect Layout() => LocalRect(ParentRect is { } parent ? parent.Layout() : Canvas.ReferenceRect);

    private Rect ScaleAroundPivot(Rect own, Rect r)
    {
        var s = Scale;
        if (s == Vector2.One) return r;
        var pivotPos = own.Min + Pivot * new Vector2(own.Width, own.Height);
        var a = pivotPos + (r.Min - pivotPos) * s;
        var b = pivotPos + (r.Max - pivotPos) * s;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>Switches a page's input on and off: while disabled, no button below it can be pressed.</summary>
public sealed class InputReceiver : Behaviour { }
