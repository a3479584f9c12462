using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// Draws the house-ads service's banners at their slots' fixed positions and sizes. Sizes are in density-independent
/// units; <see cref="UnitsPerDp"/> of the 1280 × 720 canvas make one, so a banner scales with the window as the rest
/// of the game's screens do. A banner is a button: pressing it is a click on the ad.
/// </summary>
public sealed class HouseBannerScreen : Script
{
    /// <summary>Canvas units per density-independent unit: the canvas counts as a landscape phone screen 720 units high.</summary>
    public const float UnitsPerDp = 1f;

    public HouseAds? ads;

    private readonly Dictionary<HouseBannerView, BannerParts> shown = new();
    private readonly List<HouseBannerView> gone = new();

    private sealed record BannerParts(GameObject Root, Image Background, Image Picture, Text Title, Text Line, Text Badge);

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (ads is null) return;
        foreach (var view in ads.Banners)
        {
            if (!shown.TryGetValue(view, out var parts)) shown[view] = parts = Build(view);
            parts.Root.SetActive(view.OnScreen);
            if (view.OnScreen) Paint(view, parts);
        }
        foreach (var view in shown.Keys)
            if (!ads.Banners.Contains(view)) gone.Add(view);
        foreach (var view in gone)
        {
            GameObject.Destroy(shown[view].Root);
            shown.Remove(view);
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
        var dp = size.Adaptive
            ? new Vector2(Canvas.ReferenceWidth / UnitsPerDp, AdSize.AdaptiveHeight(Canvas.ReferenceHeight / UnitsPerDp))
            : new Vector2(size.Width, size.Height);
        return (anchor, dp * UnitsPerDp);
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
        parts.Title.Value = piece.Title;
        parts.Line.Value = piece.Line;
        parts.Badge.Value = view.IsTest ? "Test ad" : "Ad";
    }
}
