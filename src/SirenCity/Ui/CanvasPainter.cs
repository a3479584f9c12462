using System.Numerics;
using Raylib_cs;
using SirenCity.App.World;
using SirenCity.Engine;
using EngineColor = SirenCity.Engine.Color;
using RlColor = Raylib_cs.Color;
using EngineImage = SirenCity.Engine.Image;

namespace SirenCity.App.Ui;

/// <summary>
/// Draws every active canvas over the 3D world, fitted into the window by <see cref="Canvas.FitTo"/>. Elements draw in
/// tree order (a parent under its children, later siblings on top); an element's scale and rotation apply around its
/// pivot to it and everything below it. The walk records the draws (<see cref="UiDrawList"/>); <see cref="InterfacePicture"/>
/// puts them on the window.
/// </summary>
internal static class CanvasPainter
{
    /// <summary>How large a held button is drawn.</summary>
    private const float HeldScale = 0.92f;

    private static readonly List<Canvas> canvases = new();

    // The button the keyboard or pad focus is on, and the one under the mouse, drawn with a ring or a light over them.
    private static Button? focusRing, hoverLight;
    private static float canvasAlpha = 1f;
    // The focus ring is light blue, apart from the gold that marks chosen tabs and options.
    private static readonly RlColor FocusColour = new(120, 220, 255, 255), HoverColour = new(255, 255, 255, 56);

    private static readonly Dictionary<StaticPicture, RenderTexture2D> staticPictures = new();
    private static int windowWidth, windowHeight, transformDepth, stillsPainted;
    private static bool drawingStill;
    private static StaticPicture? lastStill;

    // This frame's draws, and those of a still element being painted into its picture.
    private static readonly UiDrawList draws = new();
    private static UiDrawList target = draws;
    private static readonly UiDrawList stillDraws = new();

    /// <summary>
    /// Whether the window will be covered whole by a still picture again this frame (one was drawn last frame and is
    /// still shown, at this size): then nothing under it needs clearing.
    /// </summary>
    public static bool WindowCovered(int width, int height) =>
        lastStill is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } && width == windowWidth && height == windowHeight;
    private static float fitScale;
    private static Vector2 fitOffset;

    public static void Draw(int width, int height)
    {
        var (scale, offset) = Canvas.FitTo(width, height);
        (windowWidth, windowHeight, fitScale, fitOffset) = (width, height, scale, offset);
        lastStill = null;
        TextPainter.NextFrame();
        ForgetDestroyedPictures();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        draws.Clear();
        draws.Transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
        target = draws;
        Canvas.Active(canvases);
        focusRing = UiFocus.Shown ? UiFocus.Focused : null;
        hoverLight = Input.LastDevice == InputDevice.Pointer && UiInput.Pointer is { } pointer && !UiInput.PointerHeld ? UiInput.HitButton(pointer) : null;
        foreach (var canvas in canvases)
        {
            canvasAlpha = canvas.Alpha;
            if (canvasAlpha > 0) Walk(canvas.GameObject, Canvas.ReferenceRect);
        }
        canvasAlpha = 1f;
        InterfacePicture.Show(draws, opaque: lastStill is not null, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Walk(GameObject go, Rect parent)
    {
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.LocalRect(parent) ?? parent;
        bool transformed = rt is not null && (rt.Scale != Vector2.One || MathF.Abs(rt.Rotation) > 1e-4f);
        if (transformDepth == 0 && !drawingStill && go.GetComponent<StaticPicture>() is { } still)
        {
            DrawStill(still, parent);
            return;
        }
        var outer = target.Transform;
        if (transformed)
        {
            transformDepth++;
            var pivot = rect.Min + rt!.Pivot * new Vector2(rect.Width, rect.Height);
            target.Transform = Matrix3x2.CreateScale(rt.Scale, pivot) * Matrix3x2.CreateRotation(rt.Rotation * MathF.PI / 180f, pivot) * outer;
        }
        // A button held down sinks a little, so a press (a pedal held, a button about to click) shows where it landed.
        if (go.GetComponent<Button>() is { IsHeld: true, IsPressable: true })
        {
            var middle = rect.Min + new Vector2(rect.Width, rect.Height) / 2;
            target.Transform = Matrix3x2.CreateScale(HeldScale, middle) * target.Transform;
        }
        // Index loops: a foreach over these read-only lists would allocate an enumerator per element per frame.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is EngineImage { Enabled: true } image) DrawImage(image, rect);
            else if (components[i] is Text { Enabled: true } text) TextPainter.Record(text, rect, target);
        }
        // The focus ring goes round the button under its children, so a key chip on its corner stays whole; the
        // hover light goes over all of it.
        if (focusRing is not null) DrawHighlight(go, rect, focusRing);
        var childParent = rt is null ? Canvas.ReferenceRect : rect;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, childParent);
        if (hoverLight is not null && hoverLight != focusRing) DrawHighlight(go, rect, hoverLight);
        target.Transform = outer;
        if (transformed) transformDepth--;
    }

    /// <summary>
    /// A still element: its picture of the last frames (made now if there is none at this window size), drawn over the
    /// whole window. The canvas's fit is the only transformation it is under, so the picture matches the screen pixel
    /// for pixel; it is painted with the window's own viewport and projection, so nothing of the frame's state moves.
    /// </summary>
    private static void DrawStill(StaticPicture still, Rect parent)
    {
        if (!staticPictures.TryGetValue(still, out var picture) || picture.Texture.Width != windowWidth || picture.Texture.Height != windowHeight)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point); // shown pixel for pixel
            staticPictures[still] = picture;
            stillDraws.Clear();
            stillDraws.Transform = target.Transform;
            target = stillDraws;
            drawingStill = true; // inside, the element and its children draw themselves
            Walk(still.GameObject, parent);
            drawingStill = false;
            target = draws;
            InterfacePicture.PaintInto(picture, stillDraws.Span);
            stillsPainted++;
        }
        // The window in canvas units; render textures are stored bottom-up, so the source height is negative.
        var dest = new Rectangle(-fitOffset.X / fitScale, -fitOffset.Y / fitScale, windowWidth / fitScale, windowHeight / fitScale);
        target.Still(picture.Texture, dest, stillsPainted);
        lastStill = still;
    }

    private static void ForgetDestroyedPictures()
    {
        StaticPicture? gone = null;
        foreach (var (still, _) in staticPictures)
            if (still.IsDestroyed) { gone = still; break; }
        if (gone is null) return;
        Raylib.UnloadRenderTexture(staticPictures[gone]);
        staticPictures.Remove(gone); // one a frame is enough: they go when their scene does
    }

    /// <summary>When the window closes.</summary>
    public static void UnloadPictures()
    {
        foreach (var (_, picture) in staticPictures) Raylib.UnloadRenderTexture(picture);
        staticPictures.Clear();
        InterfacePicture.Unload();
    }

    private static void DrawHighlight(GameObject go, Rect rect, Button highlighted)
    {
        bool isRing = highlighted == focusRing;
        // the ring goes round the shape the button is drawn in, where that is not the button itself
        var owner = isRing && highlighted.RingAround.Alive() is { } around ? around.GameObject : highlighted.GameObject;
        if (go != owner) return;
        float radius = go.GetComponent<EngineImage>()?.CornerRadius ?? 0;
        if (isRing)
        {
            const float gap = 7;
            var ring = new Rectangle(rect.Min.X - gap, rect.Min.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
            target.RoundedLines(ring, Roundness(radius + gap, ring), 12, 6, FocusColour);
        }
        else
        {
            var box = new Rectangle(rect.Min.X, rect.Min.Y, rect.Width, rect.Height);
            target.Rounded(box, Roundness(radius, box), 12, HoverColour);
        }
    }

    private static float Roundness(float radius, Rectangle r) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * canvasAlpha * 255), 0, 255));

    private static void DrawImage(EngineImage image, Rect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = ToRaylib(image.Color);
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (CameraPictures.IsCameraPicture(image.Sprite))
        {
            if (color.A == 0 || fill <= 0) return;
            // A camera drawn in place: its view goes straight into the window where the whole, untinted image is, when
            // nothing turns it there and it is not being painted into a still picture.
            if (fill >= 1 && color is { R: 255, G: 255, B: 255, A: 255 } && !drawingStill && Upright(target.Transform)
                && CameraPictures.TryGetInPlace(image.Sprite, out var camera))
            {
                target.View(camera, ToRectangle(rect));
                return;
            }
            // What a camera drew this frame (render textures are stored bottom-up); nothing before its first picture.
            if (CameraPictures.TryGet(image.Sprite, out var view)) DrawPicture(view, rect, image.FillMethod, fill, color, camera: true);
            return;
        }
        else if (image.Sprite is { } name && PictureTextures.Get(name) is { } texture)
        {
            if (color.A > 0 && fill > 0) DrawPicture(texture, rect, image.FillMethod, fill, color);
            return;
        }
        if (color.A > 0 && fill > 0)
        {
            if (image.FillMethod == FillMethod.Radial && fill < 1) target.Radial(ToRectangle(rect), fill, color, default, flipped: false, live: false);
            else DrawRounded(FillPart(rect, image.FillMethod, fill), image.CornerRadius, color);
        }
        if (image.Outline > 0 && image.OutlineColor.A > 0) DrawOutline(rect, image.CornerRadius, image.Outline, ToRaylib(image.OutlineColor));
    }

    /// <summary>Whether a transformation only scales and moves, so a rectangle stays one of the window's pixel boxes.</summary>
    private static bool Upright(Matrix3x2 m) => m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0;

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The part of the rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    private static Rect FillPart(Rect r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new Rect(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawRounded(Rect r, float radius, RlColor color)
    {
        var rec = ToRectangle(r);
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0 || shortest <= 0) { target.Rectangle(rec, color); return; }
        target.Rounded(rec, Math.Clamp(2 * radius / shortest, 0, 1), Segments(radius), color);
    }

    private static void DrawOutline(Rect r, float radius, float width, RlColor color)
    {
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) / 2);
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        float innerRadius = MathF.Max(0, radius - width);
        float shortest = MathF.Min(inner.Width, inner.Height);
        if (shortest <= 0) { DrawRounded(r, radius, color); return; }
        target.RoundedLines(ToRectangle(inner), innerRadius <= 0 ? 0 : Math.Clamp(2 * innerRadius / shortest, 0, 1), Segments(radius), width, color);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 6, 24);

    /// <summary>A picture in the rectangle; a <paramref name="camera"/>'s is stored bottom-up and new every frame.</summary>
    private static void DrawPicture(Texture2D texture, Rect rect, FillMethod method, float fill, RlColor color, bool camera = false)
    {
        bool flipped = camera;
        if (method == FillMethod.Radial && fill < 1) { target.Radial(ToRectangle(rect), fill, color, texture, flipped, live: camera); return; }
        var part = FillPart(rect, method, fill);
        // The source is the same fraction of the picture as the part is of the rectangle.
        float u0 = (part.X - rect.X) / rect.Width, v0 = (part.Y - rect.Y) / rect.Height;
        float vh = part.Height / rect.Height * texture.Height;
        var source = new Rectangle(u0 * texture.Width, flipped ? texture.Height * (1 - v0) : v0 * texture.Height,
            part.Width / rect.Width * texture.Width, flipped ? -vh : vh);
        target.Picture(texture, source, ToRectangle(part), color, live: camera);
    }
}

/// <summary>The edge of a radial fill in unit coordinates: points on the square's border from straight up, clockwise.</summary>
internal static class RadialFill
{
    /// <summary>Corners of the square lie at 45°, 135°, 225° and 315° from straight up.</summary>
    private static readonly float[] Corners = [45f, 135f, 225f, 315f];

    private const float Step = 5f;

    /// <summary>The most points an outline has (a whole turn): a list with this room never grows, whatever the fill.</summary>
    public const int MostPoints = (int)(360f / Step) + 4 + 1;

    /// <summary>Fills <paramref name="points"/> (cleared first) with the outline and returns it; allocates nothing when the list has room for <see cref="MostPoints"/>.</summary>
    public static List<Vector2> Outline(float fill, List<Vector2> points)
    {
        points.Clear();
        float end = Math.Clamp(fill, 0, 1) * 360f;
        int corner = 0;
        // Every 5°, with the square's corners slotted in where they fall, and the end.
        for (float a = 0; a < end; a += Step)
        {
            while (corner < Corners.Length && Corners[corner] < a) points.Add(OnSquare(Corners[corner++]));
            points.Add(OnSquare(a));
        }
        while (corner < Corners.Length && Corners[corner] < end) points.Add(OnSquare(Corners[corner++]));
        points.Add(OnSquare(end));
        return points;
    }

    private static Vector2 OnSquare(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * t;
    }
}
