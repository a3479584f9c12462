using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

// The kit's composite pieces of the driving screens and their panels: captions, icons, word and picture buttons,
// key hints, modal panels and screen canvases.
internal static partial class UiKit
{
    /// <summary>A full-screen canvas of its own, drawn above those of lower <paramref name="order"/>.</summary>
    public static GameObject ScreenCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Engine.Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A small caption on a dark pill under a button.</summary>
    public static Text Caption(string name, Transform parent, Phrase value, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var pill = Box(name, parent, anchor, position + new Vector2(0, 4), box, HudPanel, box.Y / 2).GrowsWithText(CaptionSize);
        pill.GetComponent<Image>()!.RaycastTarget = false;
        var text = Fill(name + "Text", pill.Transform, value, CaptionSize, White);
        text.Color = Color.White;
        pill.AddComponent<Ads.KeepClearOfBanners>(); // a caption stays readable beside the banners
        return text;
    }

    /// <summary>A picture centred on <paramref name="center"/> (from the parent's top left).</summary>
    public static GameObject Icon(string name, Transform parent, string sprite, Vector2 center, float size, Color color)
    {
        var go = Element(name, parent);
        go.Rect().Place(TopLeft, center, new Vector2(size, size), Center);
        Picture(go, sprite, color);
        return go;
    }

    /// <summary>A button named after the operation it calls, with a word on it.</summary>
    public static GameObject TextButton(string operation, Transform parent, Script target, Phrase label, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var go = Box(operation, parent, anchor, position, size, color, Math.Min(size.Y / 2, 26));
        go.GetComponent<Image>()!.Outline = 3;
        go.GetComponent<Image>()!.OutlineColor = White.WithAlpha(0.25f);
        go.AddComponent<Button>().Bind(target, operation);
        go.GrowsWithText(fontSize);
        Fill(operation + "Label", go.Transform, label, fontSize, White);
        return go;
    }

    /// <summary>A round button named after the operation it calls, with a picture on it.</summary>
    public static GameObject IconButton(string operation, Transform parent, Script target, string sprite, Vector2 anchor,
        Vector2 position, float size, Color color)
    {
        var go = Box(operation, parent, anchor, position, new Vector2(size, size), color, size / 2);
        go.GetComponent<Image>()!.Outline = 3;
        go.GetComponent<Image>()!.OutlineColor = White.WithAlpha(0.3f);
        go.AddComponent<Button>().Bind(target, operation);
        Icon(operation + "Icon", go.Transform, sprite, new Vector2(size / 2, size / 2), size * 0.56f, Color.White);
        return go;
    }

    /// <summary>Makes <paramref name="button"/> the one Enter presses while <paramref name="panel"/> is on top.</summary>
    public static void Confirms(GameObject panel, GameObject button)
    {
        panel.GetComponent<UiPanel>()!.MainButton = button.GetComponent<Button>();
        Hint(button, ControlActions.Confirm).followsFocus = true;
    }

    /// <summary>A gold chip on the top left corner of a button with the key, or the pad button, of its action.</summary>
    public static KeyHint Hint(GameObject button, string action)
    {
        ControlActions.Define();
        var chip = Box(button.Name + "Hint", button.Transform, TopLeft, new Vector2(-8, -10), new Vector2(40, 26), Gold, 9);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        chip.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        chip.GetComponent<RectTransform>()!.TextGrowth = new Vector2(1, 0); // the key's name widens with the text size
        var label = Label(button.Name + "HintText", chip.Transform, "", NoteSize, Night, TopLeft, Vector2.Zero, new Vector2(40, 26));
        label.Rect!.Stretch();
        var hint = chip.AddComponent<KeyHint>();
        hint.action = action;
        hint.text = label;
        return hint;
    }

    /// <summary>
    /// A modal panel (a <see cref="UiPanel"/> for the keyboard): a dimmed full-screen backdrop that takes the
    /// pointer, under a centred card with a title bar; <paramref name="card"/> is the card. With
    /// <paramref name="widens"/> the card and its title bar widen with the player's text size (that part of their
    /// width more at each whole step), for a line of words that must stay one line in every language.
    /// </summary>
    public static GameObject Modal(string name, Transform parent, Phrase title, Vector2 size, out Transform card, Color? titleColor = null, float widens = 0)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UiPanel>();
        // The backdrop takes every press outside the card, so the driving screen's buttons behind stay untouched.
        var backdrop = Element(name + "Backdrop", root.Transform);
        backdrop.Rect().Stretch();
        var dim = Picture(backdrop, null, Backdrop, hits: true);
        backdrop.AddComponent<ModalBackdrop>().Alpha = dim.Color.A;
        var box = Box(name + "Card", root.Transform, Center, Vector2.Zero, size, Panel, 30);
        box.GetComponent<Image>()!.Outline = 4;
        box.AddComponent<Ads.KeepClearOfBanners>(); // the panel's words and buttons stay readable beside the banners
        box.GetComponent<Image>()!.OutlineColor = (titleColor ?? TitleBlue).WithAlpha(0.9f);
        var bar = Box(name + "TitleBar", box.Transform, Top, new Vector2(0, 0), new Vector2(size.X, 76), titleColor ?? TitleBlue, 30);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        box.Rect().TextGrowth = bar.Rect().TextGrowth = new Vector2(widens, 0);
        Fill(name + "Title", bar.Transform, title, HeadingSize, White);
        card = box.Transform;
        return root;
    }
}
