using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Ads;

/// <summary>
/// Draws the house-ads service's banners at their slots' fixed positions and sizes. Sizes are in density-independent
/// units; <see cref="UnitsPerDp"/> of the 1280 × 720 canvas make one, so a banner scales with the window as the rest
/// of the game's screens do. A banner is a button: pressing it is a click on the ad.
/// <para>
/// A banner keeps clear of the game's screens: where its fixed place would overlap a button of a scene's canvas with
/// the focus ring drawn round it, a piece marked with <see cref="KeepClearOfBanners"/> (titles, captions, the mission
/// line, a panel's card, the minimap) or another banner, it slides along its edge (towards the middle) to the nearest
/// place that overlaps none, so it never takes a press meant for the game nor hides what the player reads. The driving
/// screen's buttons and the minimap count under a panel too: dimmed, they are still what the player looks at. With no
/// free place the banner is not drawn until one opens. Places are worked out on the canvas as the window shapes it,
/// when a banner comes on screen and then every quarter of a second.
/// </para>
/// </summary>
public sealed class HouseBannerScreen : Script
{
    /// <summary>Canvas units per density-independent unit: the canvas counts as a landscape phone screen 720 units high.</summary>
    public const float UnitsPerDp = 1f;

    public HouseAds? ads;

    private const int FramesBetweenLayouts = 15;
    private const float SlideStep = 8;

    /// <summary>How far round a button its keyboard focus ring reaches, in canvas units (the gap and the ring's width).</summary>
    public const float FocusRingReach = 10;

    private readonly Dictionary<HouseBannerView, BannerParts> shown = new();
    private readonly List<HouseBannerView> gone = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Rect> buttons = new();
    private readonly HashSet<HouseBannerView> cameOn = new(); // on screen at the last look
    private readonly HashSet<HouseBannerView> noRoom = new(); // on screen, but with no free place to be drawn
    private int framesToLayout;

    private sealed record BannerParts(GameObject Root, Image Background, Image Picture, Text Title, Text Line, Text Badge);

    protected override void Update() => Refresh();

    /// <summary>Places the banners on screen now instead of at the next quarter-second look (a check of the screen as it stands).</summary>
    public void LayoutNow()
    {
        framesToLayout = 0;
        Refresh();
    }

    public void Refresh()
    {
        if (ads is null) return;
        bool layout = --framesToLayout <= 0;
        var views = ads.Banners;
        for (int i = 0; i < views.Count; i++) // indexes: no enumerator to allocate every frame
        {
            var view = views[i];
            if (!shown.TryGetValue(view, out var parts)) shown[view] = parts = Build(view);
            if (!view.OnScreen) { cameOn.Remove(view); noRoom.Remove(view); }
            else if (cameOn.Add(view)) layout = true;
            parts.Root.SetActive(view.OnScreen && !noRoom.Contains(view));
            if (view.OnScreen) Paint(view, parts);
        }
        if (layout) KeepClearOfButtons();
        if (shown.Count > views.Count)
            foreach (var view in shown.Keys)
                if (!views.Contains(view)) gone.Add(view);
        foreach (var view in gone)
        {
            GameObject.Destroy(shown[view].Root);
            shown.Remove(view);
            cameOn.Remove(view);
            noRoom.Remove(view);
        }
        gone.Clear();
    }

    /// <summary>Where a banner of <paramref name="size"/> at <paramref name="position"/> sits on the canvas.</summary>
    public static (Vector2 anchor, Vector2 size) Place(AdPosition position, AdSize size)
    {
        var anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0),
            AdPosition.Bottom => new Vector2(0.5f, 1),
            AdPosition.TopLeft => new Vector2(0, 0),
            AdPosition.TopRight => new Vector2(1, 0),
            AdPosition.BottomLeft => new Vector2(0, 1),
            AdPosition.BottomRight => new Vector2(1, 1),
            _ => new Vector2(0.5f, 0.5f),
        };
        var area = Canvas.ReferenceRect;
        var dp = size.Adaptive
            ? new Vector2(area.Width / UnitsPerDp, AdSize.AdaptiveHeight(area.Height / UnitsPerDp))
            : new Vector2(size.Width, size.Height);
        return (anchor, dp * UnitsPerDp);
    }

    private void KeepClearOfButtons()
    {
        framesToLayout = FramesBetweenLayouts;
        bool collected = false;
        var area = Canvas.ReferenceRect; // wider or taller than 1280 × 720 in a window of another shape
        foreach (var (view, parts) in shown)
        {
            if (!view.OnScreen) continue;
            if (!collected) { CollectGameButtons(); collected = true; }
            var (anchor, size) = Place(view.Position, view.Size);
            var home = new Rect(anchor.X * (area.Width - size.X), anchor.Y * (area.Height - size.Y), size.X, size.Y);
            float shift = Slide(home, anchor.X, buttons, area.Width);
            var placed = home with { X = home.X + shift };
            // With no free place along its edge the banner waits off screen rather than cover what it must not;
            // the next layout looks again. Banners placed later keep clear of this one too.
            bool fits = !Overlaps(placed, buttons);
            if (fits) noRoom.Remove(view);
            else noRoom.Add(view);
            parts.Root.SetActive(fits);
            parts.Root.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(shift, 0);
            if (fits) buttons.Add(placed);
        }
    }

    /// <summary>How far along its edge a banner at <paramref name="home"/> moves to overlap none of <paramref name="taken"/> (0 when it need not, or cannot).</summary>
    public static float Slide(Rect home, float anchorX, IReadOnlyList<Rect> taken, float canvasWidth = Canvas.ReferenceWidth)
    {
        if (!Overlaps(home, taken)) return 0;
        float room = canvasWidth - home.Width;
        for (float d = SlideStep; d <= room + 1e-3f; d += SlideStep)
        {
            // From a left corner rightwards, from a right corner leftwards, from the middle both ways in turn.
            foreach (float shift in anchorX < 0.25f ? [d] : anchorX > 0.75f ? [-d] : (float[])[d, -d])
            {
                float x = home.X + shift;
                if (x < -1e-3f || x > room + 1e-3f) continue;
                if (!Overlaps(home with { X = x }, taken)) return shift;
            }
        }
        return 0;
    }

    private static bool Overlaps(Rect r, IReadOnlyList<Rect> taken)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            var t = taken[i];
            if (r.X < t.X + t.Width - 1 && t.X < r.X + r.Width - 1 && r.Y < t.Y + t.Height - 1 && t.Y < r.Y + r.Height - 1) return true;
        }
        return false;
    }

    /// <summary>The rectangles of the buttons (with their focus ring) and the marked pieces on the scenes' canvases (not the ads' own).</summary>
    private void CollectGameButtons()
    {
        buttons.Clear();
        Canvas.Active(canvases);
        var adsHost = Transform.Parent;
        foreach (var canvas in canvases)
            if ((canvas.Transform.Parent is null || canvas.Transform.Parent != adsHost) && canvas.Alpha > 0.01f) Collect(canvas.Transform, buttons);
    }

    /// <summary>Adds what a banner must keep clear of under <paramref name="t"/>: every button on screen, pressable or dimmed under a panel, with its focus ring, and every marked piece.</summary>
    public static void Collect(Transform t, List<Rect> taken)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var go = t.GameObject;
        bool button = go.GetComponent<Button>() is { IsActiveAndEnabled: true };
        if ((button || go.GetComponent<KeepClearOfBanners>() is not null) && go.GetComponent<RectTransform>() is { } rt && rt.CanvasRect() is { Width: >= 1, Height: >= 1 } r)
        {
            float reach = button ? FocusRingReach : 0;
            taken.Add(new Rect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], taken);
    }

    /// <summary>The player pressed the banner <paramref name="banner"/>.</summary>
    public void ClickBanner(GameObject banner)
    {
        foreach (var (view, parts) in shown)
            if (parts.Root == banner) view.Click();
    }

    private BannerParts Build(HouseBannerView view)
    {
        var (anchor, size) = Place(view.Position, view.Size);
        var root = new GameObject(nameof(ClickBanner), Transform);
        root.AddComponent<RectTransform>().Place(anchor, Vector2.Zero, size);
        var background = root.AddComponent<Image>();
        background.CornerRadius = 6;
        background.Outline = 2;
        root.AddComponent<Button>().Bind(this, nameof(ClickBanner), root);

        float h = size.Y, pad = MathF.Min(8, h * 0.12f);
        bool tall = h >= 120;
        float pic = tall ? MathF.Min(size.X, h) * 0.5f : h - 2 * pad;
        var picture = Part(root, "Picture", tall ? new Vector2(0.5f, 0) : new Vector2(0, 0.5f),
            tall ? new Vector2(0, pad + 18) : new Vector2(pad, 0), new Vector2(pic, pic)).AddComponent<Image>();
        picture.RaycastTarget = false;

        var titleBox = tall ? (new Vector2(0.5f, 0), new Vector2(0, pad + 24 + pic), new Vector2(size.X - 2 * pad, 36))
            : (new Vector2(0, 0.5f), new Vector2(pic + 2 * pad, -h * 0.14f), new Vector2(size.X - pic - 3 * pad, h * 0.5f));
        var title = Part(root, "Title", titleBox.Item1, titleBox.Item2, titleBox.Item3).AddComponent<Text>();
        title.FontSize = tall ? 30 : MathF.Min(24, h * 0.42f);
        title.Align = tall ? TextAlign.Center : TextAlign.Left;

        var lineBox = tall ? (new Vector2(0.5f, 0), new Vector2(0, pad + 62 + pic), new Vector2(size.X - 2 * pad, 30))
            : (new Vector2(0, 0.5f), new Vector2(pic + 2 * pad, h * 0.22f), new Vector2(size.X - pic - 3 * pad, h * 0.34f));
        var line = Part(root, "Line", lineBox.Item1, lineBox.Item2, lineBox.Item3).AddComponent<Text>();
        line.FontSize = tall ? 20 : MathF.Min(16, h * 0.28f);
        line.Align = title.Align;
        line.Color = new Color(0.85f, 0.88f, 0.95f);

        var badgeBox = Part(root, "Badge", new Vector2(1, 0), new Vector2(-2, 2), new Vector2(56, 18));
        var badgeBack = badgeBox.AddComponent<Image>();
        badgeBack.Color = Color.Hex("#FFC93C");
        badgeBack.CornerRadius = 4;
        badgeBack.RaycastTarget = false;
        var badge = Part(badgeBox, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 18)).AddComponent<Text>();
        badge.FontSize = 13;
        badge.Color = Color.Hex("#1A1A1A");
        return new BannerParts(root, background, picture, title, line, badge);
    }

    private static GameObject Part(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    private static void Paint(HouseBannerView view, BannerParts parts)
    {
        var piece = view.Piece!;
        parts.Background.Color = piece.Background;
        parts.Background.OutlineColor = piece.Accent;
        parts.Picture.Sprite = piece.Picture;
        parts.Picture.Color = piece.PictureTint;
        parts.Title.Value = piece.Title.Text;
        parts.Line.Value = piece.Line.Text;
        parts.Badge.Value = (view.IsTest ? Phrases.TestAd : Phrases.Ad).Text;
    }
}
