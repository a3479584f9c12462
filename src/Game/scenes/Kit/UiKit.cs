using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The one kit every screen is built from (the menu, the chase and night screens, the ads' and services' panels): the
/// palette, the type scale, the anchors and the builders of elements, boxes, cards, labels, buttons and bars. Positions
/// are anchored: <paramref name="anchor"/> is a point of the parent (0 … 1 each way, top left first) that is also the
/// element's pivot, and the position is the offset from it in reference pixels (1280 × 720).
/// </summary>
internal static partial class UiKit
{
    // ---- palette ----

    public static readonly Color Night = Color.Hex("#0A0F24");
    public static readonly Color Panel = Color.Hex("#121B3A");
    public static readonly Color PanelEdge = Color.Hex("#3D5BB5");
    public static readonly Color Blue = Color.Hex("#2F6BFF");
    public static readonly Color Red = Color.Hex("#E63946");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Green = Color.Hex("#22B573");
    public static readonly Color Grey = Color.Hex("#4A5273");
    public static readonly Color Soft = Color.Hex("#A9B8E8");
    public static readonly Color White = Color.White;
    /// <summary>The deep blue of panel title bars.</summary>
    public static readonly Color TitleBlue = new(0.12f, 0.36f, 0.82f);
    /// <summary>Health bars: the dark frame and the red that drains.</summary>
    public static readonly Color HealthFrame = new(0.04f, 0.04f, 0.06f, 0.85f);
    public static readonly Color HealthFill = new(0.95f, 0.18f, 0.15f);

    /// <summary>The driving screen's cards and buttons: the panel navy, a little see-through over the road.</summary>
    public static readonly Color HudPanel = Panel.WithAlpha(0.92f);
    /// <summary>What dims the screen behind a modal panel.</summary>
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);
    /// <summary>The loading page's near-black blue.</summary>
    public static readonly Color Deep = new(0.03f, 0.05f, 0.1f, 1f);

    /// <summary>The gap between the driving screen's edge buttons and the window's edge, in reference pixels.</summary>
    public const float Margin = 24;

    // ---- type scale: font sizes in reference pixels, smallest first ----
    public const float NoteSize = 16, CaptionSize = 17, UnitSize = 20, SmallSize = 22, ReadingSize = 26, BodySize = 28,
        LeadSize = 30, SmallButtonSize = 32, ButtonSize = 34, BigButtonSize = 36, BannerSize = 38, HeadingSize = 40,
        TitleSize = 56;

    /// <summary>
    /// The fewest window pixels a reference pixel is drawn with, so the smallest type (<see cref="NoteSize"/>) is never
    /// under 12 pixels: a 640 × 360 or a 720 × 1000 window gets a canvas smaller than the design's 1280 × 720.
    /// </summary>
    public const float ScaleFloor = 12f / NoteSize;

    // ---- rooms: canvases smaller than the design, once the scale stops at its floor ----

    /// <summary>A small landscape window: 853 × 480 units at 640 × 360.</summary>
    public static readonly Room Short = new(BelowHeight: 600);

    /// <summary>Too narrow or too low for the driving screen's design: portrait (960 × 1333 at 720 × 1000) and small windows.</summary>
    public static readonly Room Cramped = new(BelowWidth: 1100, BelowHeight: 600);

    /// <summary>Gives the element another place (and scale) in a canvas short of <paramref name="room"/>; the first one given that holds wins.</summary>
    public static GameObject Compact(this GameObject go, Room room, Vector2 anchor, Vector2 position, Vector2 size, float scale = 1, Vector2? pivot = null)
    {
        (go.GetComponent<Rearrange>() ?? go.AddComponent<Rearrange>()).When(room, new Placement(anchor, position, size, pivot, scale));
        return go;
    }

    // ---- anchors ----

    public static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2 TopLeft = V(0, 0), Top = V(0.5f, 0), TopRight = V(1, 0);
    public static readonly Vector2 Left = V(0, 0.5f), Center = V(0.5f, 0.5f), Right = V(1, 0.5f);
    public static readonly Vector2 BottomLeft = V(0, 1), Bottom = V(0.5f, 1), BottomRight = V(1, 1);

    // ---- builders ----

    public static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>A full-size page under <paramref name="parent"/>.</summary>
    public static GameObject Page(string name, Transform parent, bool active = false)
    {
        var go = Element(name, parent);
        go.Rect().Stretch();
        go.SetActive(active);
        return go;
    }

    public static GameObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float radius = 0, string? sprite = null, bool hits = true)
    {
        var go = Element(name, parent);
        go.Rect().Place(anchor, position, size);
        Picture(go, sprite, color, hits).CornerRadius = radius;
        return go;
    }

    /// <summary>Puts a picture (or, without a sprite, a plain rectangle) on an element that already has its place.</summary>
    public static Image Picture(GameObject go, string? sprite, Color color, bool hits = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = hits;
        return image;
    }

    /// <summary>Puts a text on an element that already has its place.</summary>
    public static Text Label(GameObject go, Phrase value, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var text = go.AddComponent<Text>();
        text.Value = value.Text;
        if (value.Key is not null) go.AddComponent<Wording>().phrase = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Align = align;
        return text;
    }

    /// <summary>A rounded card with an edge, the background of every panel.</summary>
    public static GameObject Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = Box(name, parent, anchor, position, size, color ?? Panel.WithAlpha(0.94f), 26);
        var image = go.GetComponent<Image>()!;
        image.Outline = 3;
        image.OutlineColor = PanelEdge;
        return go;
    }

    public static Text Label(string name, Transform parent, Phrase value, float fontSize, Color color, Vector2 anchor,
        Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var go = Element(name, parent);
        go.Rect().Place(anchor, position, size);
        go.GrowsWithText(fontSize);
        return Label(go, value, fontSize, color, align);
    }

    /// <summary>The largest of the player's text sizes (150 %).</summary>
    public const float LargestTextSize = 1.5f;

    /// <summary>
    /// Lets a box that holds a line of <paramref name="fontSize"/> text grow with the player's text size just as far as
    /// the line needs, about its pivot: a box already high enough for the line at the largest size keeps its height (a
    /// button, a paragraph's room), a tight one grows until the line fits at its full size, and then fully across
    /// (<paramref name="across"/> says otherwise: 0 for a box whose width is the room between its neighbours, 1 for
    /// one that holds its line tightly). Display titles (<see cref="TitleSize"/> and up) keep their boxes. With
    /// <paramref name="lines"/> above one the box grows until that many lines fit at the largest size, for a sentence
    /// that may take a second line in a language whose words are long.
    /// </summary>
    public static GameObject GrowsWithText(this GameObject go, float fontSize, float? across = null, int lines = 1)
    {
        var rect = go.Rect();
        float height = rect.SizeDelta.Y;
        if (height <= 0 || fontSize >= TitleSize) return go; // a stretched box follows its parent
        float needed = fontSize * LargestTextSize * (lines == 1 ? 1 : lines * Text.LineSpacing);
        float growth = Math.Max((needed / height - 1) / (LargestTextSize - 1), 0);
        if (lines == 1) growth = Math.Min(growth, 1);
        rect.TextGrowth = new Vector2(across ?? (growth > 0 ? 1 : 0), growth);
        return go;
    }

    /// <summary>
    /// Makes a piece of a row come after <paramref name="before"/> (both anchored to the same side of their parent,
    /// their growth already set): as the player's text size grows the texts, it moves right as far as the pieces
    /// before it grow, so its left edge keeps its distance from their right edge.
    /// </summary>
    public static GameObject After(this GameObject go, GameObject before)
    {
        var rect = go.Rect();
        rect.TextShift = new Vector2(FarEdgeShift(before.Rect()).X + Growth(rect).X * rect.Pivot.X, rect.TextShift.Y);
        return go;
    }

    /// <summary>
    /// As <see cref="After"/>, for a row built from the right: the piece moves left as far as <paramref name="after"/>
    /// grows towards it, so its right edge keeps its distance from that one's left edge.
    /// </summary>
    public static GameObject Before(this GameObject go, GameObject after)
    {
        var rect = go.Rect();
        rect.TextShift = new Vector2(NearEdgeShift(after.Rect()).X - Growth(rect).X * (1 - rect.Pivot.X), rect.TextShift.Y);
        return go;
    }

    /// <summary>As <see cref="After"/>, down a column: the piece moves down as far as those above it grow.</summary>
    public static GameObject Below(this GameObject go, GameObject above)
    {
        var rect = go.Rect();
        rect.TextShift = new Vector2(rect.TextShift.X, FarEdgeShift(above.Rect()).Y + Growth(rect).Y * rect.Pivot.Y);
        return go;
    }

    /// <summary>
    /// Lets the box of a row or a column (<see cref="After"/>, <see cref="Below"/>) grow about its pivot just as far as
    /// its last piece's far edge moves with the text size, so the pieces stay inside it: across for a row, down for a
    /// column.
    /// </summary>
    public static GameObject Holds(this GameObject box, GameObject last, bool across)
    {
        var rect = box.Rect();
        var moved = FarEdgeShift(last.Rect());
        var growth = rect.TextGrowth;
        if (across) growth.X = moved.X / rect.SizeDelta.X;
        else growth.Y = moved.Y / rect.SizeDelta.Y;
        rect.TextGrowth = growth;
        return box;
    }

    /// <summary>How much the element grows each way, in reference units for each whole step of text size above 100 %.</summary>
    private static Vector2 Growth(RectTransform rect) => rect.SizeDelta * rect.TextGrowth;

    /// <summary>How far the element's right and bottom edges move with the text size (same units as <see cref="Growth"/>).</summary>
    private static Vector2 FarEdgeShift(RectTransform rect) => rect.TextShift + Growth(rect) * (Vector2.One - rect.Pivot);

    /// <summary>How far the element's left and top edges move with the text size (same units as <see cref="Growth"/>).</summary>
    private static Vector2 NearEdgeShift(RectTransform rect) => rect.TextShift - Growth(rect) * rect.Pivot;

    /// <summary>A text filling its parent.</summary>
    public static Text Fill(string name, Transform parent, Phrase value, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var go = Element(name, parent);
        go.Rect().Stretch();
        return Label(go, value, fontSize, color ?? White, align);
    }

    /// <summary>
    /// A rounded button named after the operation it calls (or <paramref name="name"/> when a field links to it), with a
    /// label and an optional picture on its left.
    /// </summary>
    public static Button Button(string? name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Phrase label, Component target, string operation, object? argument = null, string? icon = null, float fontSize = 34)
    {
        var go = Box(name ?? operation, parent, anchor, position, size, color, Math.Min(size.Y / 2, 26));
        var image = go.GetComponent<Image>()!;
        image.Outline = 3;
        image.OutlineColor = White.WithAlpha(0.85f);
        var button = go.AddComponent<Button>().Bind(target, operation, argument);
        if (icon is not null && label.English.Length > 0)
        {
            float s = Math.Min(size.Y * 0.56f, 48);
            Box("Icon", go.Transform, Left, V(size.Y * 0.3f, 0), V(s, s), White, sprite: icon, hits: false).Rect().Pivot = V(0, 0.5f);
            var text = Fill("Label", go.Transform, label, fontSize);
            text.Rect!.SizeDelta = V(-size.Y * 0.9f, 0);
            text.Rect.AnchoredPosition = V(size.Y * 0.4f, 0);
        }
        else if (icon is not null)
        {
            float s = Math.Min(size.X, size.Y) * 0.62f;
            Box("Icon", go.Transform, Center, Vector2.Zero, V(s, s), White, sprite: icon, hits: false);
        }
        else Fill("Label", go.Transform, label, fontSize);
        return button;
    }

    /// <summary>A round picture button (back, arrows, links).</summary>
    public static Button Round(string? name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, string icon,
        Component target, string operation, object? argument = null, float iconTurn = 0)
    {
        var go = Box(name ?? operation, parent, anchor, position, V(size, size), color, size / 2);
        var image = go.GetComponent<Image>()!;
        image.Outline = 3;
        image.OutlineColor = White.WithAlpha(0.85f);
        var button = go.AddComponent<Button>().Bind(target, operation, argument);
        var pic = Box("Icon", go.Transform, Center, Vector2.Zero, V(size * 0.55f, size * 0.55f), White, sprite: icon, hits: false);
        pic.Rect().Rotation = iconTurn;
        return button;
    }

    /// <summary>The coin balance chip: a coin and the label, which is returned.</summary>
    public static Text CoinChip(Transform parent, Vector2 anchor, Vector2 position)
    {
        var chip = Box("CoinChip", parent, anchor, position, V(250, 64), Night.WithAlpha(0.85f), 32);
        var image = chip.GetComponent<Image>()!;
        image.Outline = 3;
        image.OutlineColor = Gold;
        Box("Coin", chip.Transform, Left, V(10, 0), V(48, 48), White, sprite: "coin", hits: false).Rect().Pivot = V(0, 0.5f);
        var label = Label("TotalScore", chip.Transform, "0", 34, Gold, Left, V(70, 0), V(170, 56), TextAlign.Left);
        label.Rect!.Pivot = V(0, 0.5f);
        return label;
    }

    /// <summary>
    /// A health bar: a dark outlined frame (corner <paramref name="radius"/>) with a red fill inside, offset
    /// <paramref name="fillOffset"/> from the frame's middle, that drains from the right (<see cref="Image.FillAmount"/>);
    /// neither takes presses. Returns both pictures.
    /// </summary>
    public static (Image frame, Image fill) HealthBar(string frameName, string fillName, Transform parent, Vector2 anchor, Vector2 position,
        Vector2 frameSize, Vector2 fillSize, Vector2 fillOffset, float radius)
    {
        var frame = Box(frameName, parent, anchor, position, frameSize, HealthFrame, radius, hits: false).GetComponent<Image>()!;
        frame.Outline = 2;
        frame.OutlineColor = White.WithAlpha(0.75f);
        var fill = Box(fillName, frame.Transform, Center, fillOffset, fillSize, HealthFill, fillSize.Y * 0.35f, hits: false).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return (frame, fill);
    }

    /// <summary>A page title with a thin bar under it.</summary>
    public static void Title(Transform parent, Phrase text, float y = 70)
    {
        Label("Title", parent, text, 56, White, Top, V(0, y), V(900, 70)).GameObject.AddComponent<Ads.KeepClearOfBanners>();
        Box("TitleBar", parent, Top, V(0, y + 72), V(160, 6), Red, 3, hits: false);
    }
}
