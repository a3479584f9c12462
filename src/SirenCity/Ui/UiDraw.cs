using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>What one interface draw paints.</summary>
internal enum UiDrawKind : byte { Rectangle, Rounded, RoundedLines, Picture, Radial, Text, Still, View }

/// <summary>A box of window pixels, <see cref="X0"/>/<see cref="Y0"/> inclusive, <see cref="X1"/>/<see cref="Y1"/> exclusive, top-down.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    public bool Touches(PixelBox other) => X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;
}

/// <summary>
/// One draw of the interface, as the painter asked for it: everything that decides its pixels (what, where under which
/// transformation, colour, texture, text bytes) and the window pixels it may touch. Two draws that are
/// <see cref="Same"/> paint the same pixels, so a frame whose draws are all the same as the last frame's looks the same.
/// </summary>
[StructLayout(LayoutKind.Auto)]
internal readonly struct UiDraw
{
    public UiDrawKind Kind { get; init; }

    /// <summary>From canvas units to window pixels (the canvas's fit and every scale and rotation above the element).</summary>
    public Matrix3x2 Transform { get; init; }

    /// <summary>The rectangle drawn, in canvas units.</summary>
    public Rectangle Dest { get; init; }

    /// <summary>A picture's part of its texture, in texels (a negative height reads it bottom-up).</summary>
    public Rectangle Source { get; init; }

    /// <summary>Rounded: roundness. Lines: roundness. Radial: the fill. Text: the size.</summary>
    public float A { get; init; }

    /// <summary>Rounded and lines: segments per corner. Text: the spacing between letters.</summary>
    public float B { get; init; }

    /// <summary>Lines: their thickness. Text: the extra thickness of its glyphs. Radial: 1 when its texture is read bottom-up.</summary>
    public float C { get; init; }

    public Color Color { get; init; }

    public Texture2D Texture { get; init; }

    /// <summary>A text's bytes, zero-terminated; kept by the text painter for as long as the text does not change.</summary>
    public byte[]? Utf8 { get; init; }

    /// <summary>Counts the times a still picture was painted, so a picture painted again under the same texture counts as changed.</summary>
    public int Version { get; init; }

    /// <summary>A view: the camera drawn straight into the window over <see cref="Dest"/>.</summary>
    public SirenCity.Engine.Camera? Camera { get; init; }

    /// <summary>What a camera drew this frame: new pixels every frame, never the same as the last frame's.</summary>
    public bool Live { get; init; }

    /// <summary>The window pixels this draw may touch.</summary>
    public PixelBox Bounds { get; init; }

    /// <summary>The window pixels <see cref="Dest"/> covers under a transformation that only scales and moves, to the nearest pixel.</summary>
    public PixelBox Pixels()
    {
        var a = Vector2.Transform(new Vector2(Dest.X, Dest.Y), Transform);
        var b = Vector2.Transform(new Vector2(Dest.X + Dest.Width, Dest.Y + Dest.Height), Transform);
        return new PixelBox((int)MathF.Round(a.X), (int)MathF.Round(a.Y), (int)MathF.Round(b.X), (int)MathF.Round(b.Y));
    }

    public bool Same(in UiDraw other) =>
        !Live && !other.Live && Kind == other.Kind && Same(Dest, other.Dest) && Same(Color, other.Color)
        && A == other.A && B == other.B && C == other.C && Texture.Id == other.Texture.Id && Same(Source, other.Source)
        && ReferenceEquals(Utf8, other.Utf8) && Version == other.Version && Transform == other.Transform;

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}

/// <summary>
/// The interface's draws of one frame, in painting order, recorded under a current transformation. Nothing is drawn
/// here; <see cref="UiReplay"/> draws them. The list keeps its room from frame to frame, so recording allocates nothing.
/// </summary>
internal sealed class UiDrawList
{
    private readonly List<UiDraw> draws = new();

    /// <summary>From canvas units to window pixels for the draws recorded next.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public int Count => draws.Count;

    public ReadOnlySpan<UiDraw> Span => CollectionsMarshal.AsSpan(draws);

    public void Clear()
    {
        draws.Clear();
        Transform = Matrix3x2.Identity;
    }

    public void Add(UiDraw draw) => draws.Add(draw);

    public void Rectangle(Rectangle r, Color c) =>
        Add(new UiDraw { Kind = UiDrawKind.Rectangle, Dest = r, Color = c, Transform = Transform, Bounds = BoundsOf(r, 0) });

    public void Rounded(Rectangle r, float roundness, int segments, Color c) =>
        Add(new UiDraw { Kind = UiDrawKind.Rounded, Dest = r, A = roundness, B = segments, Color = c, Transform = Transform, Bounds = BoundsOf(r, 0) });

    /// <summary>A rounded outline drawn outside <paramref name="r"/>, <paramref name="thickness"/> wide.</summary>
    public void RoundedLines(Rectangle r, float roundness, int segments, float thickness, Color c) =>
        Add(new UiDraw
        {
            Kind = UiDrawKind.RoundedLines, Dest = r, A = roundness, B = segments, C = thickness, Color = c, Transform = Transform,
            Bounds = BoundsOf(r, thickness),
        });

    public void Picture(Texture2D texture, Rectangle source, Rectangle dest, Color c, bool live) =>
        Add(new UiDraw
        {
            Kind = UiDrawKind.Picture, Texture = texture, Source = source, Dest = dest, Color = c, Live = live, Transform = Transform,
            Bounds = BoundsOf(dest, 0),
        });

    /// <summary>A radial fill of <paramref name="r"/>; a texture of id 0 means a plain colour.</summary>
    public void Radial(Rectangle r, float fill, Color c, Texture2D texture, bool flipped, bool live) =>
        Add(new UiDraw
        {
            Kind = UiDrawKind.Radial, Dest = r, A = fill, C = flipped ? 1 : 0, Texture = texture, Color = c, Live = live,
            Transform = Transform, Bounds = BoundsOf(r, 0),
        });

    /// <summary>A run of text at <paramref name="at"/>, <paramref name="width"/> wide as measured.</summary>
    public void Text(byte[] utf8, Vector2 at, float width, float size, float spacing, float dilate, Color c, Texture2D atlas)
    {
        // The glyphs' quads reach beyond the letters by the atlas's padding, and accents and tails a little further.
        var box = new Rectangle(at.X, at.Y, width, size);
        Add(new UiDraw
        {
            Kind = UiDrawKind.Text, Utf8 = utf8, Texture = atlas, Dest = box, A = size, B = spacing, C = dilate, Color = c, Transform = Transform,
            Bounds = BoundsOf(box, size * 0.15f + dilate + 1),
        });
    }

    /// <summary>What <paramref name="camera"/> sees, drawn straight into the window over <paramref name="dest"/> (new every frame).</summary>
    public void View(SirenCity.Engine.Camera camera, Rectangle dest) =>
        Add(new UiDraw { Kind = UiDrawKind.View, Camera = camera, Dest = dest, Live = true, Transform = Transform, Bounds = BoundsOf(dest, 0) });

    /// <summary>A still picture, opaque, copied over <paramref name="dest"/> without blending.</summary>
    public void Still(Texture2D picture, Rectangle dest, int version) =>
        Add(new UiDraw { Kind = UiDrawKind.Still, Texture = picture, Dest = dest, Version = version, Transform = Transform, Bounds = BoundsOf(dest, 0) });

    /// <summary>The window pixels <paramref name="r"/>, grown by <paramref name="pad"/> canvas units, covers under the transformation, with a pixel to spare for smoothed edges.</summary>
    private PixelBox BoundsOf(Rectangle r, float pad)
    {
        var m = Transform;
        float x0 = r.X - pad, y0 = r.Y - pad, x1 = r.X + r.Width + pad, y1 = r.Y + r.Height + pad;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new PixelBox(Whole(minX) - 1, Whole(minY) - 1, Whole(MathF.Ceiling(maxX)) + 1, Whole(MathF.Ceiling(maxY)) + 1);
    }

    /// <summary>Window pixels as a whole number, a far-off coordinate held at a size that cannot overflow.</summary>
    private static int Whole(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);
}
