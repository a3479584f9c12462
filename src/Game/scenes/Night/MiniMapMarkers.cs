using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Marks on the minimap for the night level's suspects (red diamonds) and badges (gold shields), placed where the
/// minimap's camera sees them: the map turns with the car, so ahead is up. Their shapes tell them apart where their
/// colours do not (to a colour-blind player, or in greyscale). A target beyond the map's edge sits on the edge as a pip in its
/// direction, so the player always knows which way to drive.
/// </summary>
public class MiniMapMarkers : Script
{
    public static readonly Color SuspectColor = new(1f, 0.2f, 0.15f);
    public static readonly Color BadgeColor = UiKit.Gold;

    /// <summary>The pictures of a suspect's and a badge's mark on the minimap.</summary>
    public const string SuspectMark = "diamond", BadgeMark = "badge";

    /// <summary>The picture of a mark's rim: its own shape, in one colour (the diamond's has no dark edge of its own).</summary>
    internal static string RimShape(string mark) => mark == SuspectMark ? "diamondShape" : mark;

    /// <summary>Half the width of the ground the minimap shows, in metres (its camera's orthographic size).</summary>
    public float worldRadius = 55f;
    /// <summary>The frame's border round the map's picture, in canvas units on each side.</summary>
    public float border = 6f;
    public float dotSize = 22f; // large enough that a diamond and a shield read apart on the map

    private readonly List<GameObject> suspects = new(), badges = new();
    private readonly List<Image> dots = new(), rims = new();

    /// <summary>The dots shown this frame (the rest of the pool is hidden), for checks.</summary>
    internal int Shown { get; private set; }

    protected override void LateUpdate()
    {
        Shown = 0;
        if (HuntTargets.PlayerCar() is { } car)
        {
            HuntTargets.Gather(suspects, badges);
            foreach (var s in suspects) Place(car, s.Transform.Position, SuspectColor, SuspectMark);
            foreach (var b in badges) Place(car, b.Transform.Position, BadgeColor, BadgeMark);
        }
        for (int i = Shown; i < dots.Count; i++) dots[i].Enabled = rims[i].Enabled = false;
    }

    private void Place(Transform car, Vector3 world, Color color, string mark)
    {
        // Half the picture's width, read from the frame: it is smaller in a window short of room.
        float mapRadius = GetComponent<RectTransform>()!.SizeDelta.X / 2f - border;
        var at = MapPoint(car, world, worldRadius, mapRadius - dotSize / 2f);
        var dot = Dot(Shown);
        var rim = rims[Shown++];
        dot.Enabled = rim.Enabled = true;
        dot.Color = color;
        dot.Sprite = mark;
        rim.Sprite = RimShape(mark);
        // the rim of the mark's own shape, as round the markers at the screen's edge: light round a suspect, dark
        // round a badge, so the two read apart on the dark map in greyscale too
        rim.Color = mark == SuspectMark ? EdgeMarkers.SuspectRim : EdgeMarkers.BadgeRim;
        dot.Rect!.AnchoredPosition = rim.Rect!.AnchoredPosition = at;
    }

    /// <summary>
    /// Where <paramref name="world"/> shows on a map centred on <paramref name="car"/> with the car's heading up, in
    /// canvas units from the map's middle (y down), held inside a square of half-width <paramref name="edge"/>.
    /// </summary>
    internal static Vector2 MapPoint(Transform car, Vector3 world, float worldRadius, float edge)
    {
        var f = car.Forward with { Y = 0 };
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        var right = -Vector3.Cross(Vector3.UnitY, f);
        var rel = world - car.Position;
        float scale = edge / worldRadius;
        var p = new Vector2(Vector3.Dot(rel, right), -Vector3.Dot(rel, f)) * scale;
        float over = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / edge;
        return over > 1f ? p / over : p;
    }

    private Image Dot(int index)
    {
        while (dots.Count <= index)
        {
            // each mark's rim is made just before it, so it is drawn under it
            var rimObject = new GameObject(dots.Count == 0 ? "mapRim" : $"mapRim{dots.Count}", Transform);
            rimObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(dotSize + EdgeMarkers.RimWidth / 2f, dotSize + EdgeMarkers.RimWidth / 2f), new Vector2(0.5f, 0.5f));
            var rim = rimObject.AddComponent<Image>();
            rim.RaycastTarget = false;
            rims.Add(rim);
            var go = new GameObject(dots.Count == 0 ? "MapMarker" : $"MapMarker{dots.Count}", Transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(dotSize, dotSize), new Vector2(0.5f, 0.5f));
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            dots.Add(image);
        }
        return dots[index];
    }
}
