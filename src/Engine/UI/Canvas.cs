using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Root of a user-interface tree, laid out in reference units (origin top left, y down) and scaled to the window.
/// The canvas is 1280 × 720 units in a 16:9 window; in a window of another shape it keeps the scale at which
/// 1280 × 720 just fits and grows in the longer direction (1706 × 720 at 21:9, 1280 × 960 at 4:3, 1280 × 1778 in a
/// 720 × 1000 portrait window), so elements anchored to an edge or a corner stay there and nothing is letterboxed.
/// Under <see cref="ScaleFloor"/> the scale stops shrinking and the canvas is smaller than 1280 × 720 instead (853 × 480
/// units in a 640 × 360 window at a floor of 0.75), so a screen drawn so must lay itself out for the room it has.
/// Canvases with a higher <see cref="SortOrder"/> draw on top and take input first.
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

    /// <summary>
    /// The fewest window pixels a reference unit is drawn with (0: none, the canvas always holds 1280 × 720). Set by the
    /// scene being built, so that its smallest type stays readable in a small or a portrait window; 0 in a new world.
    /// </summary>
    public static float ScaleFloor { get => scaleFloor.Value; set => scaleFloor.Value = value; }

    private static readonly PerWorld<float> scaleFloor = new(() => 0f);

    /// <summary>
    /// The whole window in reference units: 1280 × 720 grown to the window's shape (see the class summary), or, where
    /// <see cref="ScaleFloor"/> holds the scale up, less than that in the shorter direction.
    /// </summary>
    public static Rect ReferenceRect
    {
        get
        {
            // A minimised window may report no size: keep the design's.
            if (Screen.Width <= 0 || Screen.Height <= 0) return new Rect(0, 0, ReferenceWidth, ReferenceHeight);
            float scale = Scale(Screen.Width, Screen.Height);
            return new Rect(0, 0, Screen.Width / scale, Screen.Height / scale);
        }
    }

    private static ActiveSet<Canvas> active => EngineWorld.Current.Canvases;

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
        var canvases = active.Items;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) results.Add(canvases[i]);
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

    /// <summary>
    /// Window pixels per reference unit, and where the canvas's origin lies in the window (always its top left corner:
    /// the canvas covers the whole window). A pixel p is the canvas point (p − offset) / scale.
    /// </summary>
    public static (float scale, Vector2 offset) FitTo(float width, float height) => (Scale(width, height), Vector2.Zero);

    private static float Scale(float width, float height)
    {
        float scale = MathF.Max(MathF.Min(width / ReferenceWidth, height / ReferenceHeight), ScaleFloor);
        return scale > 1e-6f ? scale : 1f;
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

    /// <summary>Whether the two share some area (rectangles that only touch along an edge do not).</summary>
    public bool Overlaps(Rect other) => X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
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

    /// <summary>
    /// How far this element's own size follows the player's text size (<see cref="Text.SizeScale"/>), each way: 0 not
    /// at all, 1 fully (at 150 % a 200 × 40 label is laid out 300 × 60). It grows about its pivot, so a label anchored
    /// to a corner stays in that corner; elements stretched over their parent grow with it. Set by the builders of
    /// labels and buttons where the room around them allows.
    /// </summary>
    public Vector2 TextGrowth { get; set; }

    /// <summary><see cref="SizeDelta"/> as laid out at the player's text size.</summary>
    public Vector2 GrownSize => SizeDelta * (Vector2.One + TextGrowth * (Text.SizeScale - 1));

    /// <summary>
    /// How far this element moves with the player's text size, in reference units for each whole step above 100 %
    /// (at 150 % half of it): a piece of a row or a column that comes after others that grow moves on as far as they
    /// do, so it keeps its distance from them.
    /// </summary>
    public Vector2 TextShift { get; set; }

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

    /// <summary>A band across the whole width of its parent, <paramref name="height"/> high, at the top (0) or the bottom (1).</summary>
    public RectTransform Band(float edge, float height)
    {
        AnchorMin = new Vector2(0, edge);
        AnchorMax = new Vector2(1, edge);
        Pivot = new Vector2(0.5f, edge);
        SizeDelta = new Vector2(0, height);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Places an element laid out at <paramref name="designPosition"/> (its top left, on the 1280 × 720 design) by the
    /// nearest edge of its parent, vertically: near the top it stays under the top, near the bottom above the bottom,
    /// in between it keeps to the middle, so that a taller window does not leave it behind.
    /// </summary>
    public RectTransform PlaceByNearestEdge(Vector2 designPosition, Vector2 size)
    {
        float edge = designPosition.Y + size.Y / 2 < Canvas.ReferenceHeight / 3 ? 0 : designPosition.Y + size.Y / 2 > Canvas.ReferenceHeight * 2 / 3 ? 1 : 0.5f;
        var anchor = new Vector2(0.5f, edge);
        var position = new Vector2(designPosition.X + size.X / 2 - Canvas.ReferenceWidth / 2, designPosition.Y + size.Y * edge - edge * Canvas.ReferenceHeight);
        return Place(anchor, position, size, anchor);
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
        var size = span + GrownSize;
        var pivotPos = aMin + span * Pivot + AnchoredPosition + TextShift * (Text.SizeScale - 1);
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

/// <summary>
/// Grows an element laid out on the 1280 × 720 design (centred in its canvas) until it covers the whole canvas,
/// whatever the window's shape: a backdrop then has no bare bands at the sides of a wide window or below a tall one.
/// </summary>
public sealed class CoverWindow : Script
{
    protected override void OnEnable() => Cover();

    protected override void LateUpdate() => Cover();

    private void Cover()
    {
        float scale = Scale(Canvas.ReferenceRect);
        var wanted = new Vector3(scale, scale, 1);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
    }

    /// <summary>How much a design of the reference size is grown to cover <paramref name="area"/> (canvas units).</summary>
    public static float Scale(Rect area) => MathF.Max(area.Width / Canvas.ReferenceWidth, area.Height / Canvas.ReferenceHeight);
}

/// <summary>
/// Keeps a piece of a covering design (<see cref="CoverWindow"/>, grown from the window's top middle) at
/// <see cref="fromTopRight"/> from the window's top right corner and at its size on the 16:9 design, so a window of
/// another shape, which cuts the design at its sides or at its bottom and grows it, neither cuts the piece off nor
/// pushes or grows it into what stands beside it. The piece is placed by its top left corner.
/// </summary>
public sealed class KeepInView : Script
{
    /// <summary>From the window's top right corner to the piece's top left corner, in canvas units.</summary>
    public Vector2 fromTopRight;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var area = Canvas.ReferenceRect;
        float scale = CoverWindow.Scale(area);
        var seenTopRight = new Vector2((Canvas.ReferenceWidth + area.Width / scale) / 2f, 0f);
        var wanted = seenTopRight + fromTopRight / scale;
        if (rt.AnchoredPosition != wanted) rt.AnchoredPosition = wanted;
        var size = new Vector3(1f / scale, 1f / scale, 1f);
        if (Transform.LocalScale != size) Transform.LocalScale = size;
    }
}

/// <summary>Switches a page's input on and off: while disabled, no button below it can be pressed.</summary>
public sealed class InputReceiver : Behaviour { }
