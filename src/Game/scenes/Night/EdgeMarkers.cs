using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Markers on the driving screen for the night level's suspects (red) and badges (gold): over the target while it
/// is in view, with its distance; on the screen's edge, pointing the way, while it is off to the side or behind. A
/// marker on the edge keeps off the pieces of the driving screen (<see cref="keepClearOf"/>: buttons, captions, the
/// speedometer, the minimap, the on-screen pedals): it slides along its edge to the nearest free place.
/// </summary>
public class EdgeMarkers : Script
{
    /// <summary>Screens whose visible pieces the edge markers keep off (the driving screen, the driving controls, the minimap).</summary>
    public Transform[] keepClearOf = [];

    /// <summary>How far an edge marker moves at a time while it looks for a free place along its edge, in canvas units.</summary>
    public const float SlideStep = 6f;

    /// <summary>
    /// How far in from the screen's edges a marker stays, in canvas units: clear of the counters at the top and of the
    /// driving controls and the speedometer at the bottom.
    /// </summary>
    public const float Side = 60f, Top = 150f, Bottom = 130f;
    public const float Size = 40f;

    /// <summary>The distance's label under or over a marker's arrow, and how far its middle lies from the arrow's.</summary>
    public static readonly Vector2 DistanceSize = new(90, 24);
    public const float DistanceOffset = Size * 0.9f;

    private readonly List<GameObject> suspects = new(), badges = new();
    private readonly List<Marker> markers = new();
    private readonly List<Rect> pieces = new(); // the rectangles to keep off, gathered once a frame

    // "0 m" … "999 m", made once for the whole run, so a moving marker makes no new text per frame.
    private static readonly NumberedTexts Metres = new("", " m");
    private int shown;

    protected override void LateUpdate()
    {
        shown = 0;
        var cam = Camera.Main;
        if (HuntTargets.PlayerCar() is { } car && cam is not null)
        {
            HuntTargets.Gather(suspects, badges);
            GatherPieces();
            // over a suspect the marker sits above its health bar
            foreach (var s in suspects) Show(cam, car, s.Transform.Position + Vector3.UnitY * 4.6f, MiniMapMarkers.SuspectColor);
            foreach (var b in badges) Show(cam, car, b.Transform.Position + Vector3.UnitY * 4.5f, MiniMapMarkers.BadgeColor);
        }
        for (int i = shown; i < markers.Count; i++) markers[i].Rect.GameObject.SetActive(false);
    }

    private void Show(Camera cam, Transform car, Vector3 world, Color color)
    {
        var (at, angle, onScreen) = Place(cam, world);
        at = KeepOff(pieces, at, onScreen);
        var marker = MarkerAt(shown++);
        marker.Rect.GameObject.SetActive(true);
        marker.Rect.AnchoredPosition = at;
        marker.Arrow.Color = color;
        marker.Arrow.Rect!.Rotation = angle;
        marker.SetMetres((int)MathF.Round(Vector3.Distance(car.Position, world with { Y = car.Position.Y })));
        marker.Distance.Color = color;
        // Over the target the arrow points down at it and the distance sits above; on an edge the distance sits inside.
        marker.Distance.Rect!.AnchoredPosition = new Vector2(0, onScreen ? -DistanceOffset : DistanceOffset);
    }

    /// <summary>
    /// Where a marker for <paramref name="world"/> goes on the canvas (y down), the clockwise turn of an arrow that
    /// points up when unturned, and whether the point is in view. A point behind the camera is mirrored by the
    /// projection, so it is put back on its own side and below the screen's middle: the arrow then points behind.
    /// </summary>
    internal static (Vector2 at, float angle, bool onScreen) Place(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        var c = Canvas.ScreenToCanvas(new Vector2(p.X, p.Y));
        var area = Canvas.ReferenceRect; // the whole window, whatever its shape
        var mid = new Vector2(area.Width / 2f, (Top + area.Height - Bottom) / 2f);
        var half = new Vector2(area.Width / 2f - Side, (area.Height - Bottom - Top) / 2f);
        bool behind = p.Z <= 0.1f;
        if (!behind && MathF.Abs(c.X - mid.X) <= half.X && MathF.Abs(c.Y - mid.Y) <= half.Y) return (c, 180f, true);

        var way = c - mid;
        if (behind) way = new Vector2(way.X, MathF.Abs(way.Y) + mid.Y);
        if (way.LengthSquared() < 1e-6f) way = new Vector2(0, 1);
        float fit = MathF.Min(half.X / MathF.Max(MathF.Abs(way.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(way.Y), 1e-6f));
        var at = mid + way * fit;
        float angle = MathF.Atan2(way.X, -way.Y) * 180f / MathF.PI;
        return (at, angle, false);
    }

    /// <summary>
    /// Where a marker meant for <paramref name="at"/> goes so that neither its arrow nor its distance covers one of
    /// <paramref name="pieces"/>. A marker on the edge keeps to its edge, sliding along it to the nearest free place,
    /// and where the whole edge is taken it moves in from the edge as little as it must. A marker over a target in
    /// view moves sideways or up or down, whichever is less. Where it cannot be cleared it stays where it was meant.
    /// </summary>
    internal static Vector2 KeepOff(List<Rect> pieces, Vector2 at, bool onScreen)
    {
        if (IsFree(pieces, at, onScreen)) return at;
        var (min, max) = Edges();
        if (onScreen)
        {
            var sideways = NearestFree(pieces, at, onScreen, alongX: true, min.X, max.X);
            var upDown = NearestFree(pieces, at, onScreen, alongX: false, min.Y, max.Y);
            if (sideways is { } x && (upDown is not { } y || MathF.Abs(x - at.X) <= MathF.Abs(y - at.Y))) return at with { X = x };
            return upDown is { } free ? at with { Y = free } : at;
        }
        bool onSide = MathF.Abs(at.X - min.X) < 0.5f || MathF.Abs(at.X - max.X) < 0.5f;
        var inward = onSide ? new Vector2(at.X < (min.X + max.X) / 2f ? 1 : -1, 0) : new Vector2(0, at.Y < (min.Y + max.Y) / 2f ? 1 : -1);
        for (float depth = 0f; depth <= MaxInward; depth += SlideStep)
        {
            var line = at + inward * depth;
            if (NearestFree(pieces, line, onScreen, alongX: !onSide, onSide ? min.Y : min.X, onSide ? max.Y : max.X) is { } free)
                return onSide ? line with { Y = free } : line with { X = free };
        }
        return at;
    }

    /// <summary>How far in from its edge a marker may move when the whole edge is taken, in canvas units.</summary>
    public const float MaxInward = 160f;

    /// <summary>
    /// The place nearest to <paramref name="at"/> along one axis (x when <paramref name="alongX"/>, else y), within
    /// <paramref name="from"/> … <paramref name="to"/>, where the marker covers none of the pieces; null when there is none.
    /// </summary>
    private static float? NearestFree(List<Rect> pieces, Vector2 at, bool onScreen, bool alongX, float from, float to)
    {
        var reach = Footprint(Vector2.Zero, onScreen); // the footprint around a marker's middle
        float here = alongX ? at.X : at.Y;
        float? best = null;
        void Try(float c)
        {
            if (c < from || c > to || best is { } b && MathF.Abs(b - here) <= MathF.Abs(c - here)) return;
            if (IsFree(pieces, alongX ? at with { X = c } : at with { Y = c }, onScreen)) best = c;
        }
        Try(Math.Clamp(here, from, to));
        // A marker only just clear of a piece sits against one of its sides.
        foreach (var p in pieces)
        {
            Try(alongX ? p.X - reach.Max.X : p.Y - reach.Max.Y);
            Try(alongX ? p.X + p.Width - reach.Min.X : p.Y + p.Height - reach.Min.Y);
        }
        Try(from);
        Try(to);
        return best;
    }

    /// <summary>
    /// The rectangle a marker covers at <paramref name="at"/>: its arrow and its distance, over the arrow for a target
    /// in view, under it on the edge (<see cref="DistanceOffset"/>).
    /// </summary>
    internal static Rect Footprint(Vector2 at, bool onScreen)
    {
        float height = DistanceOffset + DistanceSize.Y / 2f + Size / 2f;
        float top = onScreen ? at.Y - DistanceOffset - DistanceSize.Y / 2f : at.Y - Size / 2f;
        return new Rect(at.X - DistanceSize.X / 2f, top, DistanceSize.X, height);
    }

    private static bool IsFree(List<Rect> pieces, Vector2 at, bool onScreen)
    {
        var footprint = Footprint(at, onScreen);
        foreach (var piece in pieces)
            if (piece.Overlaps(footprint)) return false;
        return true;
    }

    /// <summary>The lines the edge markers' middles run along: the top-left and bottom-right corners of that frame.</summary>
    private static (Vector2 min, Vector2 max) Edges()
    {
        var area = Canvas.ReferenceRect;
        return (new Vector2(Side, Top), new Vector2(area.Width - Side, area.Height - Bottom));
    }

    /// <summary>The rectangles of the visible pieces of <see cref="keepClearOf"/>, without this script's own markers and without backdrops that fill the screen.</summary>
    private void GatherPieces()
    {
        pieces.Clear();
        var area = Canvas.ReferenceRect;
        float large = area.Width * area.Height / 4f;
        foreach (var root in keepClearOf)
            if (root is { GameObject.IsDestroyed: false }) Gather(root, large);
    }

    private void Gather(Transform t, float large)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t == Transform) return;
        if (go.GetComponent<Graphic>() is { Enabled: true, Rect: { } rt } && rt.CanvasRect() is var rect
            && rect.Width * rect.Height < large && rect.Width > 0f && rect.Height > 0f)
            pieces.Add(rect);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], large);
    }

    private Marker MarkerAt(int index)
    {
        while (markers.Count <= index) markers.Add(new Marker(Transform, markers.Count == 0 ? "EdgeMarker" : $"EdgeMarker{markers.Count}"));
        return markers[index];
    }

    /// <summary>One marker: an arrow picture and the distance under or over it.</summary>
    private sealed class Marker
    {
        public readonly RectTransform Rect;
        public readonly Image Arrow;
        public readonly Text Distance;
        private int metres = -1;

        public Marker(Transform parent, string name)
        {
            var go = new GameObject(name, parent);
            Rect = go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
            var arrowObject = new GameObject("markerArrow", go.Transform);
            arrowObject.AddComponent<RectTransform>().Stretch();
            Arrow = arrowObject.AddComponent<Image>();
            Arrow.Sprite = "arrow";
            Arrow.RaycastTarget = false;
            var label = new GameObject("markerDistance", go.Transform);
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DistanceSize, new Vector2(0.5f, 0.5f));
            Distance = label.AddComponent<Text>();
            Distance.FontSize = 18;
        }

        /// <summary>Writes the distance only when the whole metres change, so a steady frame makes no new text.</summary>
        public void SetMetres(int value)
        {
            if (value == metres) return;
            metres = value;
            Distance.Value = Metres.Of(value);
        }
    }
}
