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
/// pivot to it and everything below it.
/// </summary>
internal static class CanvasPainter
{
    /// <summary>How large a held button is drawn.</summary>
    private const float HeldScale = 0.92f;

    private static readonly List<Canvas> canvases = new();
    private static readonly List<Vector2> radialPoints = new();

    // The button the keyboard or pad focus is on, and the one under the mouse, drawn with a ring or a light over them.
    private static Button? focusRing, hoverLight;
    private static float canvasAlpha = 1f;
    // The focus ring is light blue, apart from the gold that marks chosen tabs and options.
    private static readonly RlColor FocusColour = new(120, 220, 255, 255), HoverColour = new(255, 255, 255, 56);

    private static readonly Dictionary<StaticPicture, RenderTexture2D> staticPictures = new();
    private static int windowWidth, windowHeight, transformDepth;
    private static bool drawingStill;
    private static StaticPicture? lastStill;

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
        ForgetDestroyedPictures();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Canvas.Active(canvases);
        focusRing = UiFocus.Shown ? UiFocus.Focused : null;
        hoverLight = Input.LastDevice == InputDevice.Pointer && UiInput.Pointer is { } pointer && !UiInput.PointerHeld ? UiInput.HitButton(pointer) : null;
        foreach (var canvas in canvases)
        {
            canvasAlpha = canvas.Alpha;
            if (canvasAlpha > 0) Walk(canvas.GameObject, Canvas.ReferenceRect);
        }
        canvasAlpha = 1f;
        Rlgl.PopMatrix();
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
        if (transformed)
        {
            transformDepth++;
            var pivot = rect.Min + rt!.Pivot * new Vector2(rect.Width, rect.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(rt.Rotation, 0, 0, 1);
            Rlgl.Scalef(rt.Scale.X, rt.Scale.Y, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }
        // A button held down sinks a little, so a press (a pedal held, a button about to click) shows where it landed.
        bool held = go.GetComponent<Button>() is { IsHeld: true, IsPressable: true };
        if (held)
        {
            var middle = rect.Min + new Vector2(rect.Width, rect.Height) / 2;
            Rlgl.PushMatrix();
            Rlgl.Translatef(middle.X, middle.Y, 0);
            Rlgl.Scalef(HeldScale, HeldScale, 1);
            Rlgl.Translatef(-middle.X, -middle.Y, 0);
        }
        // Index loops: a foreach over these read-only lists would allocate an enumerator per element per frame.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is EngineImage { Enabled: true } image) DrawImage(image, rect);
            else if (components[i] is Text { Enabled: true } text) TextPainter.Draw(text, rect);
        }
        var childParent = rt is null ? Canvas.ReferenceRect : rect;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, childParent);
        if (focusRing is not null || hoverLight is not null) DrawHighlight(go, rect);
        if (held) Rlgl.PopMatrix();
        if (transformed)
        {
            Rlgl.PopMatrix();
            transformDepth--;
        }
    }

    /// <summary>
    /// A still element: its picture of the last frames (made now if there is none at this window size), drawn over the
    /// whole window. The canvas's fit is the only transformation it is under, so the picture matches the screen pixel
    /// for pixel; it is drawn into with the window's own viewport and projection, so nothing of the frame's state moves.
    /// </summary>
    private static void DrawStill(StaticPicture still, Rect parent)
    {
        if (!staticPictures.TryGetValue(still, out var picture) || picture.Texture.Width != windowWidth || picture.Texture.Height != windowHeight)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point); // shown pixel for pixel
            staticPictures[still] = picture;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(picture.Id);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            drawingStill = true; // inside, the element and its children draw themselves
            Walk(still.GameObject, parent);
            drawingStill = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
        }
        // The window in canvas units; render textures are stored bottom-up, so the source height is negative.
        var dest = new Rectangle(-fitOffset.X / fitScale, -fitOffset.Y / fitScale, windowWidth / fitScale, windowHeight / fitScale);
        OpaqueCopy.Draw(picture.Texture, dest);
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
    }

    private static void DrawHighlight(GameObject go, Rect rect)
    {
        var button = go.GetComponent<Button>();
        if (button is null || (button != focusRing && button != hoverLight)) return;
        float radius = go.GetComponent<EngineImage>()?.CornerRadius ?? 0;
        if (button == focusRing)
        {
            const float gap = 7;
            var ring = new Rectangle(rect.Min.X - gap, rect.Min.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
            Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius + gap, ring), 12, 6, FocusColour);
        }
        else
        {
            var box = new Rectangle(rect.Min.X, rect.Min.Y, rect.Width, rect.Height);
            Raylib.DrawRectangleRounded(box, Roundness(radius, box), 12, HoverColour);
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
            // What a camera drew this frame (render textures are stored bottom-up); nothing before its first picture.
            if (CameraPictures.TryGet(image.Sprite, out var view) && color.A > 0 && fill > 0)
                DrawPicture(view, rect, image.FillMethod, fill, color, flipped: true);
            return;
        }
        else if (image.Sprite is { } name && PictureTextures.Get(name) is { } texture)
        {
            if (color.A > 0 && fill > 0) DrawPicture(texture, rect, image.FillMethod, fill, color);
            return;
        }
        if (color.A > 0 && fill > 0)
        {
            if (image.FillMethod == FillMethod.Radial && fill < 1) DrawRadial(rect, fill, color, null);
            else DrawRounded(FillPart(rect, image.FillMethod, fill), image.CornerRadius, color);
        }
        if (image.Outline > 0 && image.OutlineColor.A > 0) DrawOutline(rect, image.CornerRadius, image.Outline, ToRaylib(image.OutlineColor));
    }

    /// <summary>The part of the rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    private static Rect FillPart(Rect r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new Rect(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawRounded(Rect r, float radius, RlColor color)
    {
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0 || shortest <= 0) { Raylib.DrawRectangleRec(rec, color); return; }
        Raylib.DrawRectangleRounded(rec, Math.Clamp(2 * radius / shortest, 0, 1), Segments(radius), color);
    }

    private static void DrawOutline(Rect r, float radius, float width, RlColor color)
    {
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) / 2);
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        float innerRadius = MathF.Max(0, radius - width);
        float shortest = MathF.Min(inner.Width, inner.Height);
        var rec = new Rectangle(inner.X, inner.Y, inner.Width, inner.Height);
        if (shortest <= 0) { DrawRounded(r, radius, color); return; }
        Raylib.DrawRectangleRoundedLinesEx(rec, innerRadius <= 0 ? 0 : Math.Clamp(2 * innerRadius / shortest, 0, 1), Segments(radius), width, color);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 6, 24);

    private static void DrawPicture(Texture2D texture, Rect rect, FillMethod method, float fill, RlColor color, bool flipped = false)
    {
        if (method == FillMethod.Radial && fill < 1) { DrawRadial(rect, fill, color, texture, flipped); return; }
        var part = FillPart(rect, method, fill);
        // The source is the same fraction of the picture as the part is of the rectangle.
        float u0 = (part.X - rect.X) / rect.Width, v0 = (part.Y - rect.Y) / rect.Height;
        float vh = part.Height / rect.Height * texture.Height;
        var source = new Rectangle(u0 * texture.Width, flipped ? texture.Height * (1 - v0) : v0 * texture.Height,
            part.Width / rect.Width * texture.Width, flipped ? -vh : vh);
        Raylib.DrawTexturePro(texture, source, new Rectangle(part.X, part.Y, part.Width, part.Height), Vector2.Zero, 0, color);
    }

    /// <summary>A radial fill: the part of the rectangle swept clockwise from straight up through <paramref name="fill"/> of a turn.</summary>
    private static void DrawRadial(Rect r, float fill, RlColor color, Texture2D? texture, bool flipped = false)
    {
        var outline = RadialFill.Outline(fill, radialPoints);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        // Each slice is a quad with its last corner doubled: a change of drawing mode would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            Vertex(r, new Vector2(0.5f, 0.5f), flipped);
            Vertex(r, outline[i], flipped);
            Vertex(r, outline[i + 1], flipped);
            Vertex(r, outline[i + 1], flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rect r, Vector2 uv, bool flipped)
    {
        Rlgl.TexCoord2f(uv.X, flipped ? 1 - uv.Y : uv.Y);
        Rlgl.Vertex2f(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
    }
}

/// <summary>The edge of a radial fill in unit coordinates: points on the square's border from straight up, clockwise.</summary>
internal static class RadialFill
{
    /// <summary>Corners of the square lie at 45°, 135°, 225° and 315° from straight up.</summary>
    private static readonly float[] Corners = [45f, 135f, 225f, 315f];

    /// <summary>Fills <paramref name="points"/> (cleared first) with the outline and returns it; allocates nothing once the list has grown.</summary>
    public static List<Vector2> Outline(float fill, List<Vector2> points)
    {
        points.Clear();
        float end = Math.Clamp(fill, 0, 1) * 360f;
        int corner = 0;
        // Every 5°, with the square's corners slotted in where they fall, and the end.
        for (float a = 0; a < end; a += 5f)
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
