using System.Numerics;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>
/// The interface kept as a picture the size of the window. Each frame the painter's draws are compared with the last
/// frame's (<see cref="DrawChanges"/>): only the tiles where the picture's draws differ are painted again, and the
/// picture is then laid over the world, only where the interface has something, in one draw. What a camera drew (new
/// every frame) and what changed since the last frame (a marker that moves, a clock that counts) are left out of the
/// picture and drawn straight over it, with every later draw that overlaps them, in order: each pixel still sees its
/// draws in the same order, and something that changes every frame is not painted into the picture only to be
/// painted again on the next (<see cref="PictureSplit"/>). A text, a focus ring, a tween or a panel shows on the frame it changes; a frame in which
/// most of the interface changes is drawn straight onto the window (and the picture made again once it settles). A
/// window with multisampling draws straight always: its shapes' edges are smoother than a picture's could be.
/// The picture holds colours multiplied by their cover, so it lays over the world exactly as its draws would.
/// </summary>
internal static class InterfacePicture
{
    /// <summary>The share of the interface's tiles that may change in a frame for the picture to be mended there.</summary>
    private const float MostlyChanged = 0.5f;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static RenderTexture2D picture;
    private static bool holdsShown;
    // The draws kept in the picture this frame and last frame, and those drawn straight over it.
    private static UiDrawList kept = new(), keptShown = new();
    private static readonly UiDrawList over = new();
    private static readonly PictureSplit split = new();
    // Changes are mended in larger tiles (fewer passes), the picture laid over in smaller ones (fewer empty pixels).
    private static readonly TileMask changed = new(32), covered = new(16);
    private static readonly List<PixelBox> boxes = new();
    private static int? samples;

    /// <summary>Off: every frame is drawn straight onto the window (test scripts compare the two).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Shows this frame's draws (<paramref name="opaque"/>: they cover the whole window without a gap).</summary>
    public static void Show(UiDrawList now, bool opaque, int width, int height)
    {
        split.Split(now.Span, kept, over);
        samples ??= WindowModes.Samples();
        changed.Reset(width, height);
        DrawChanges.Mark(keptShown.Span, kept.Span, changed);
        covered.Reset(width, height);
        foreach (ref readonly var draw in kept.Span) covered.Mark(draw.Bounds);
        long overArea = 0;
        foreach (ref readonly var draw in over.Span) overArea += draw.Bounds.Area;

        long repaintArea = (long)changed.Marked * changed.Tile * changed.Tile, keptArea = (long)covered.Marked * covered.Tile * covered.Tile;
        if (!Enabled || samples > 1 || keptArea == 0 || repaintArea + overArea > MostlyChanged * (keptArea + overArea))
        {
            UiReplay.Draw(now.Span);
            holdsShown = false;
        }
        else
        {
            if (picture.Texture.Width != width || picture.Texture.Height != height) MakePicture(width, height);
            if (!holdsShown) changed.MarkAll();
            if (changed.Marked > 0) Repaint(kept.Span, width, height);
            holdsShown = true;
            // A camera's view drawn over the picture covers its box whole: the picture under it need not be laid.
            foreach (ref readonly var draw in over.Span)
                if (draw.Kind == UiDrawKind.View) covered.Unmark(draw.Pixels());
            LayOver(opaque, width, height);
            UiReplay.Draw(over.Span);
        }
        (keptShown, kept) = (kept, keptShown);
    }

    /// <summary>Paints <paramref name="draws"/> into <paramref name="target"/> (cleared first), as they would look on the window.</summary>
    public static void PaintInto(RenderTexture2D target, ReadOnlySpan<UiDraw> draws)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        BlendPremultiplying();
        UiReplay.Draw(draws);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>When the window closes.</summary>
    public static void Unload()
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
        holdsShown = false;
        keptShown.Clear();
        split.Forget();
        samples = null;
    }

    private static void MakePicture(int width, int height)
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point); // shown pixel for pixel
        holdsShown = false;
    }

    /// <summary>Clears and paints again the changed tiles, each with the draws that touch it.</summary>
    private static void Repaint(ReadOnlySpan<UiDraw> draws, int width, int height)
    {
        changed.Boxes(boxes);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(picture.Id);
        BlendPremultiplying();
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        foreach (var box in boxes)
        {
            Rlgl.Scissor(box.X0, height - box.Y1, box.X1 - box.X0, box.Y1 - box.Y0); // counted from the bottom
            Rlgl.ClearScreenBuffers();
            UiReplay.Draw(draws, box);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The picture over the window: whole and without blending when it covers it, else only its covered tiles.</summary>
    private static void LayOver(bool opaque, int width, int height)
    {
        if (opaque)
        {
            OpaqueCopy.Draw(picture.Texture, new Rectangle(0, 0, width, height));
            return;
        }
        covered.Boxes(boxes);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        foreach (var box in boxes)
        {
            float w = box.X1 - box.X0, h = box.Y1 - box.Y0;
            // Render textures are stored bottom-up: the box's rows are read from the bottom.
            var source = new Rectangle(box.X0, height - box.Y1, w, -h);
            Raylib.DrawTexturePro(picture.Texture, source, new Rectangle(box.X0, box.Y0, w, h), Vector2.Zero, 0, Color.White);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Straight colours blended over a picture that holds colours multiplied by their cover: the colour is blended as
    /// on the window, the cover adds up (a + b − ab), so the picture laid over the world later gives the same pixels.
    /// </summary>
    private static void BlendPremultiplying()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }
}
