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
    public static readonly Vector2 DistanceSize = new(110, 24);
    public const float DistanceOffset = Size * 0.9f;

    /// <summary>The gap a marker keeps from a piece of the driving screen and from another marker, in canvas units.</summary>
    public const float Gap = 6f;

    /// <summary>The suspect's health bar under a marker's arrow once the suspect has been hit: its size, and the room it takes.</summary>
    public static readonly Vector2 HealthSize = new(56, 6);
    public const float HealthRoom = 10f;

    private readonly List<GameObject> suspects = new(), badges = new();
    private readonly List<Marker> markers = new();
    private readonly List<Rect> pieces = new(); // the rectangles to keep off, gathered once a frame
    private readonly List<Target> targets = new();
    private readonly List<Group> groups = new();
    private readonly List<(Group Group, Vector2 At, int Piece)> placed = new();

    // "0 m" … "999 m" made once per language, so a moving marker makes no new text per frame; each world keeps its
    // own, as each has its own language.
    private sealed class MadeTexts
    {
        public readonly Dictionary<Language, NumberedTexts> Metres = new();
        public readonly string[] Counts = new string[64];
        public Language CountsLanguage = (Language)(-1);
    }

    private static readonly PerWorld<MadeTexts> madeTexts = new(() => new MadeTexts());

    private static string MetresOf(int value)
    {
        var metres = madeTexts.Value.Metres;
        if (!metres.TryGetValue(Words.Current, out var made)) metres[Words.Current] = made = NumberedTexts.Of(Phrases.MarkerMetres);
        return made.Of(value);
    }
    private static readonly Comparison<Target> Nearest = (a, b) => a.Metres.CompareTo(b.Metres);
    private int shown;

    /// <summary>One suspect or badge as this frame sees it.</summary>
    private readonly record struct Target(Vector2 At, float Angle, bool OnScreen, int Metres, Color Color, string Shape, float Health, bool Flash);

    /// <summary>The arrows of a suspect's and a badge's marker: a block arrow and a notched arrowhead, told apart by shape too.</summary>
    public const string SuspectArrow = "arrow", BadgeArrow = "pointer";

    /// <summary>
    /// The rim round each arrow: light round the suspect's red, dark round the badge's gold, so each stands off any
    /// ground and the two read apart in greyscale too (a dark shape in a light rim, a light one in a dark rim).
    /// </summary>
    public static readonly Color SuspectRim = Color.White.WithAlpha(0.9f), BadgeRim = UiKit.Night.WithAlpha(0.9f);

    /// <summary>How much wider and higher the rim is than its arrow, in canvas units.</summary>
    public const float RimWidth = 8f;

    /// <summary>Targets whose markers would meet: they show as one marker, at the nearest one's place.</summary>
    private struct Group
    {
        public Target First;
        public int Count;
        public float Health; // the lowest health among the group's suspects that have been hit, 1 when none has
        public bool Flash;
    }

    // A language chosen meanwhile writes the counts again.
    protected override void OnEnable() => Words.Changed += Reword;

    protected override void OnDisable() => Words.Changed -= Reword;

    private void Reword()
    {
        foreach (var m in markers) m.Reword();
    }

    protected override void LateUpdate()
    {
        shown = 0;
        var cam = Camera.Main;
        if (HuntTargets.PlayerCar() is { } car && cam is not null)
        {
            HuntTargets.Gather(suspects, badges);
            GatherPieces();
            targets.Clear();
            // over a suspect the marker sits above its health bar
            foreach (var s in suspects) targets.Add(Sight(cam, car, s.Transform.Position + Vector3.UnitY * 4.6f, MiniMapMarkers.SuspectColor, SuspectArrow, s));
            foreach (var b in badges) targets.Add(Sight(cam, car, b.Transform.Position + Vector3.UnitY * 4.5f, MiniMapMarkers.BadgeColor, BadgeArrow, null));
            targets.Sort(Nearest);
            Merge(targets, groups);
            PlaceGroups();
            foreach (var (g, at, _) in placed) Show(g, at);
        }
        for (int i = shown; i < markers.Count; i++) markers[i].Rect.GameObject.SetActive(false);
    }

    private static Target Sight(Camera cam, Transform car, Vector3 world, Color color, string shape, GameObject? suspect)
    {
        var (at, angle, onScreen) = Place(cam, world);
        int metres = (int)MathF.Round(Vector3.Distance(car.Position, world with { Y = car.Position.Y }));
        float health = 1f;
        bool flash = false;
        if (suspect is not null)
        {
            if (suspect.GetComponent<AICtrl>()?.healthImg is { } bar) health = bar.FillAmount;
            flash = suspect.GetComponent<HitFlash>() is { Lit: true };
        }
        return new Target(at, angle, onScreen, metres, color, shape, health, flash);
    }

    /// <summary>
    /// Gathers <paramref name="targets"/> (nearest first) into groups: a target whose marker, where it is meant to
    /// go, would meet the marker of a group already made joins that group, so two targets at one place on an edge show
    /// one marker reading "2 targets" and the nearest one's distance instead of two labels written over each other.
    /// </summary>
    private static void Merge(List<Target> targets, List<Group> groups)
    {
        groups.Clear();
        foreach (var t in targets)
        {
            var own = Grow(Footprint(t.At, t.OnScreen, 1, t.Health < 1f), Gap);
            int joined = -1;
            for (int i = 0; i < groups.Count && joined < 0; i++)
                if (groups[i].First.OnScreen == t.OnScreen && own.Overlaps(Footprint(groups[i].First.At, t.OnScreen, 2, groups[i].Health < 1f)))
                    joined = i;
            if (joined < 0)
            {
                groups.Add(new Group { First = t, Count = 1, Health = t.Health, Flash = t.Flash });
                continue;
            }
            var g = groups[joined];
            g.Count++;
            g.Health = MathF.Min(g.Health, t.Health);
            g.Flash |= t.Flash;
            groups[joined] = g;
        }
    }

    /// <summary>
    /// Finds each group (nearest first) a place clear of the driving screen's pieces and of the markers placed before
    /// it. A group that finds none is told of by the marker placed nearest to where it was meant, which counts it in.
    /// </summary>
    private void PlaceGroups()
    {
        placed.Clear();
        foreach (var g in groups)
        {
            var t = g.First;
            if (KeepOff(pieces, t.At, t.OnScreen, Lines(g), g.Health < 1f) is { } at)
            {
                pieces.Add(Grow(Footprint(at, t.OnScreen, Lines(g), g.Health < 1f), Gap));
                placed.Add((g, at, pieces.Count - 1));
                continue;
            }
            // The host's footprint may grow by a line: it finds its place again, clear of everything but itself. The
            // nearest marker that has room to grow takes the group in (on a crowded screen the nearest may have none).
            int nearest = -1;
            Vector2? moved = null;
            for (int tried = 0; tried < placed.Count && moved is null; tried++)
            {
                nearest = NearestUntried(placed, t, tried);
                if (nearest < 0) break;
                var (host, hostAt, piece) = placed[nearest];
                var saved = pieces[piece];
                pieces[piece] = Nowhere;
                moved = KeepOff(pieces, hostAt, t.OnScreen, 2, MathF.Min(host.Health, g.Health) < 1f);
                pieces[piece] = saved;
            }
            if (moved is null) nearest = NearestUntried(placed, t, 0);
            if (nearest < 0) continue;
            var (h, at0, p) = placed[nearest];
            h.Count += g.Count;
            h.Health = MathF.Min(h.Health, g.Health);
            h.Flash |= g.Flash;
            var to = moved ?? at0;
            pieces[p] = Grow(Footprint(to, t.OnScreen, Lines(h), h.Health < 1f), Gap);
            placed[nearest] = (h, to, p);
        }
    }

    /// <summary>The placed marker on the same side of the view as <paramref name="t"/> that is the <paramref name="rank"/>-th nearest to it (0 the nearest), or −1.</summary>
    private static int NearestUntried(List<(Group Group, Vector2 At, int Piece)> placed, Target t, int rank)
    {
        int found = -1;
        float after = -1f;
        for (int r = 0; r <= rank; r++)
        {
            found = -1;
            float best = float.MaxValue;
            for (int i = 0; i < placed.Count; i++)
            {
                if (placed[i].Group.First.OnScreen != t.OnScreen) continue;
                float d = Vector2.DistanceSquared(placed[i].At, t.At);
                if (d > after && d < best) { best = d; found = i; }
            }
            if (found < 0) return -1;
            after = best;
        }
        return found;
    }

    private static readonly Rect Nowhere = new(-1e6f, -1e6f, 0f, 0f);

    private static int Lines(Group g) => g.Count > 1 ? 2 : 1;

    private void Show(Group g, Vector2 at)
    {
        var t = g.First;
        var marker = MarkerAt(shown++);
        marker.Rect.GameObject.SetActive(true);
        marker.Rect.AnchoredPosition = at;
        marker.Arrow.Color = g.Flash ? HitFlash.FlashColor : t.Color;
        marker.Arrow.Sprite = marker.Rim.Sprite = t.Shape;
        marker.Arrow.Rect!.Rotation = marker.Rim.Rect!.Rotation = t.Angle;
        marker.Rim.Color = t.Shape == SuspectArrow ? SuspectRim : BadgeRim;
        marker.Lay(t.OnScreen, t.Metres, g.Count, g.Health < 1f ? g.Health : -1f, t.Color);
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
    /// view moves sideways or up or down, whichever is less. Null where it cannot be cleared.
    /// </summary>
    internal static Vector2? KeepOff(List<Rect> pieces, Vector2 at, bool onScreen, int lines = 1, bool hurt = false)
    {
        if (IsFree(pieces, at, onScreen, lines, hurt)) return at;
        var (min, max) = Edges();
        if (onScreen)
        {
            var sideways = NearestFree(pieces, at, onScreen, lines, hurt, alongX: true, min.X, max.X);
            var upDown = NearestFree(pieces, at, onScreen, lines, hurt, alongX: false, min.Y, max.Y);
            if (sideways is { } x && (upDown is not { } y || MathF.Abs(x - at.X) <= MathF.Abs(y - at.Y))) return at with { X = x };
            return upDown is { } free ? at with { Y = free } : null;
        }
        bool onSide = MathF.Abs(at.X - min.X) < 0.5f || MathF.Abs(at.X - max.X) < 0.5f;
        var inward = onSide ? new Vector2(at.X < (min.X + max.X) / 2f ? 1 : -1, 0) : new Vector2(0, at.Y < (min.Y + max.Y) / 2f ? 1 : -1);
        // In a small window the buttons down a side can take all of it and more: the marker may come in as far as the
        // middle of the view rather than be lost.
        float deepest = MathF.Max(MaxInward, onSide ? (max.X - min.X) / 2f : (max.Y - min.Y) / 2f);
        for (float depth = 0f; depth <= deepest; depth += SlideStep)
        {
            var line = at + inward * depth;
            if (NearestFree(pieces, line, onScreen, lines, hurt, alongX: !onSide, onSide ? min.Y : min.X, onSide ? max.Y : max.X) is { } free)
                return onSide ? line with { Y = free } : line with { X = free };
        }
        return null;
    }

    /// <summary>How far in from its edge a marker may move when the whole edge is taken, in canvas units, at the least (up to the view's middle where it must).</summary>
    public const float MaxInward = 160f;

    /// <summary>
    /// The place nearest to <paramref name="at"/> along one axis (x when <paramref name="alongX"/>, else y), within
    /// <paramref name="from"/> … <paramref name="to"/>, where the marker covers none of the pieces; null when there is none.
    /// </summary>
    private static float? NearestFree(List<Rect> pieces, Vector2 at, bool onScreen, int lines, bool hurt, bool alongX, float from, float to)
    {
        var reach = Footprint(Vector2.Zero, onScreen, lines, hurt); // the footprint around a marker's middle
        float here = alongX ? at.X : at.Y;
        float? best = null;
        void Try(float c)
        {
            if (c < from || c > to || best is { } b && MathF.Abs(b - here) <= MathF.Abs(c - here)) return;
            if (IsFree(pieces, alongX ? at with { X = c } : at with { Y = c }, onScreen, lines, hurt)) best = c;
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
    /// The rectangle a marker covers at <paramref name="at"/>: its arrow with its rim and, beside it, its <paramref name="lines"/>
    /// lines of text (the distance, and the count of a group) with the health bar of a hit suspect between: over the
    /// arrow for a target in view, under it on the edge.
    /// </summary>
    internal static Rect Footprint(Vector2 at, bool onScreen, int lines = 1, bool hurt = false)
    {
        float words = Reach(lines, hurt), arrow = (Size + RimWidth) / 2f; // the arrow's half with its rim
        float height = words + arrow;
        float top = onScreen ? at.Y - words : at.Y - arrow;
        return new Rect(at.X - DistanceSize.X / 2f, top, DistanceSize.X, height);
    }

    /// <summary>How far the text and the health bar reach from a marker's middle, in canvas units.</summary>
    private static float Reach(int lines, bool hurt) => DistanceOffset - DistanceSize.Y / 2f + (hurt ? HealthRoom : 0f) + lines * DistanceSize.Y;

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool IsFree(List<Rect> pieces, Vector2 at, bool onScreen, int lines, bool hurt)
    {
        var footprint = Footprint(at, onScreen, lines, hurt);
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
            pieces.Add(Grow(rect, Gap));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], large);
    }

    private Marker MarkerAt(int index)
    {
        while (markers.Count <= index) markers.Add(new Marker(Transform, markers.Count == 0 ? "EdgeMarker" : $"EdgeMarker{markers.Count}"));
        return markers[index];
    }

    /// <summary>
    /// One marker: an arrow picture and beside it, on a dark plate so that it reads on any road, the distance, the count
    /// of a group, and the health bar of a hit suspect.
    /// </summary>
    private sealed class Marker
    {
        public readonly RectTransform Rect;
        public readonly Image Arrow, Rim;
        private readonly Line distance, count;
        private readonly RectTransform healthBack;
        private readonly Image healthFill;
        private int metres = -1, number = -1;

        public Marker(Transform parent, string name)
        {
            var go = new GameObject(name, parent);
            Rect = go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
            var rimObject = new GameObject("markerRim", go.Transform); // drawn first, under the arrow
            rimObject.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2(RimWidth, RimWidth);
            Rim = rimObject.AddComponent<Image>();
            Rim.Sprite = "arrow";
            Rim.RaycastTarget = false;
            var arrowObject = new GameObject("markerArrow", go.Transform);
            arrowObject.AddComponent<RectTransform>().Stretch();
            Arrow = arrowObject.AddComponent<Image>();
            Arrow.Sprite = "arrow";
            Arrow.RaycastTarget = false;
            distance = new Line(go.Transform, "markerDistance");
            count = new Line(go.Transform, "markerCount");
            var back = new GameObject("markerHealth", go.Transform);
            healthBack = back.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HealthSize, new Vector2(0.5f, 0.5f));
            var backImage = back.AddComponent<Image>();
            backImage.Color = UiKit.HudPanel;
            backImage.RaycastTarget = false;
            var fill = new GameObject("markerHealthFill", back.Transform);
            fill.AddComponent<RectTransform>().Stretch();
            healthFill = fill.AddComponent<Image>();
            healthFill.Color = UiKit.HealthFill;
            healthFill.FillMethod = FillMethod.Horizontal;
            healthFill.RaycastTarget = false;
        }

        public void Reword() => number = -1;

        /// <summary>
        /// Lays the marker's texts out from its arrow, away from the target (up for one in view, down on the edge):
        /// the health bar when <paramref name="health"/> is 0 … 1, then the distance, then the count of a group.
        /// Texts are written only when their numbers change, so a steady frame makes no new text.
        /// </summary>
        public void Lay(bool onScreen, int metresAway, int targets, float health, Color color)
        {
            float way = onScreen ? -1f : 1f, reach = DistanceOffset - DistanceSize.Y / 2f;
            healthBack.GameObject.SetActive(health >= 0f);
            if (health >= 0f)
            {
                healthBack.AnchoredPosition = new Vector2(0, way * (reach + HealthRoom / 2f));
                healthFill.FillAmount = health;
                reach += HealthRoom;
            }
            if (metresAway != metres)
            {
                metres = metresAway;
                distance.Write(MetresOf(metresAway));
            }
            distance.Place(way * (reach + DistanceSize.Y / 2f), color);
            count.Rect.GameObject.SetActive(targets > 1);
            if (targets > 1)
            {
                if (targets != number)
                {
                    number = targets;
                    count.Write(CountOf(targets));
                }
                count.Place(way * (reach + DistanceSize.Y * 1.5f), UiKit.White);
            }
        }
    }

    /// <summary>"3 targets" in the chosen language, made once for each count and language.</summary>
    private static string CountOf(int targets)
    {
        var made = madeTexts.Value;
        var counts = made.Counts;
        if (made.CountsLanguage != Words.Current)
        {
            Array.Clear(counts);
            made.CountsLanguage = Words.Current;
        }
        if (targets >= counts.Length) return Phrases.TargetsCount.Format(targets);
        return counts[targets] ??= Phrases.TargetsCount.Format(targets);
    }

    /// <summary>A line of a marker's text on a plate as wide as the text.</summary>
    private sealed class Line
    {
        public readonly RectTransform Rect;
        private readonly Text text;

        /// <summary>About how wide a character of the marker's font is, in canvas units.</summary>
        private const float CharWidth = 10f, FontSize = 18f;

        public Line(Transform parent, string name)
        {
            var go = new GameObject(name, parent);
            Rect = go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DistanceSize, new Vector2(0.5f, 0.5f));
            var plate = go.AddComponent<Image>();
            plate.Color = UiKit.HudPanel.WithAlpha(0.8f);
            plate.CornerRadius = 6f;
            plate.RaycastTarget = false;
            var words = new GameObject("markerText", go.Transform);
            words.AddComponent<RectTransform>().Stretch();
            text = words.AddComponent<Text>();
            text.FontSize = FontSize;
        }

        public void Write(string value)
        {
            text.Value = value;
            Rect.SizeDelta = new Vector2(MathF.Min(DistanceSize.X, value.Length * CharWidth + 12f), DistanceSize.Y - 2f);
        }

        public void Place(float y, Color color)
        {
            Rect.AnchoredPosition = new Vector2(0, y);
            text.Color = color;
        }
    }
}
