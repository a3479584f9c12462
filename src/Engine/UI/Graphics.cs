namespace SirenCity.Engine;

/// <summary>Something drawn on a canvas: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press on this graphic reaches a button (and blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A rectangle filled with a colour or a picture, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Name of a picture made by the renderer's picture library (for example "lock", "coin"); null for a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>How much of the image shows, clamped to 0 … 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in reference units, for rounded panels and buttons.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in reference units (0: none), drawn in <see cref="OutlineColor"/>.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text. With <see cref="Rich"/>, simple colour tags are understood by the renderer.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 28;

    /// <summary>
    /// The player's text size: every text is drawn at <see cref="FontSize"/> times this (1, 1.25 or 1.5), still
    /// fitted into its box. One for every text of the world; 1 in a new world.
    /// </summary>
    public static float SizeScale { get => sizeScale.Value; set => sizeScale.Value = value; }

    private static readonly PerWorld<float> sizeScale = new(() => 1f);

    /// <summary>From one line's top to the next one's, in font sizes: a text of two lines needs 2 × 1.15 of its size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/> at the player's text size.</summary>
    public float DrawnSize => FontSize * SizeScale;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Rich { get; set; }

    /// <summary>Characters shown, for text-reveal effects; -1 shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Extra thickness of the glyphs, for dilate effects (0: normal).</summary>
    public float Dilate { get; set; }
}

/// <summary>
/// Marks an opaque element whose picture, with everything under it, stays the same (a backdrop): the painter draws it
/// once into a picture the size of the window and then shows that picture, made again only when the window's size
/// changes. Switch the element off to hide it; what lies under it must not change while it is shown.
/// </summary>
public sealed class StaticPicture : Component
{
}
