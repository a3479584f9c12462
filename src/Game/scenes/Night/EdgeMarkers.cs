using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Markers on the driving screen for the night level's suspects (red) and badges (gold): over the target while it
/// is in view, with its distance; on the screen's edge, pointing the way, while it is off to the side or behind.
/// </summary>
public class EdgeMarkers : Script
{
    /// <summary>
    /// How far in from the screen's edges a marker stays, in canvas units: clear of the counters at the top and of the
    /// driving controls and the speedometer at the bottom.
    /// </summary>
    public const float Side = 60f, Top = 150f, Bottom = 130f;
    public const float Size = 40f;

    private readonly List<GameObject> suspects = new(), badges = new();
    private readonly List<Marker> markers = new();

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
            // over a suspect the marker sits above its health bar
            foreach (var s in suspects) Show(cam, car, s.Transform.Position + Vector3.UnitY * 4.6f, MiniMapMarkers.SuspectColor);
            foreach (var b in badges) Show(cam, car, b.Transform.Position + Vector3.UnitY * 4.5f, MiniMapMarkers.BadgeColor);
        }
        for (int i = shown; i < markers.Count; i++) markers[i].Rect.GameObject.SetActive(false);
    }

    private void Show(Camera cam, Transform car, Vector3 world, Color color)
    {
        var (at, angle, onScreen) = Place(cam, world);
        var marker = MarkerAt(shown++);
        marker.Rect.GameObject.SetActive(true);
        marker.Rect.AnchoredPosition = at;
        marker.Arrow.Color = color;
        marker.Arrow.Rect!.Rotation = angle;
        marker.SetMetres((int)MathF.Round(Vector3.Distance(car.Position, world with { Y = car.Position.Y })));
        marker.Distance.Color = color;
        // Over the target the arrow points down at it and the distance sits above; on an edge the distance sits inside.
        marker.Distance.Rect!.AnchoredPosition = onScreen ? new Vector2(0, -Size * 0.9f) : new Vector2(0, Size * 0.9f);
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
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 24), new Vector2(0.5f, 0.5f));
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
