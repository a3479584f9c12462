using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>
/// The picture the window camera's view is drawn into when the 3D view is smaller than the window, stretched over the
/// window afterwards. With multisampling (the window has it on high quality) the smaller picture is drawn with as many
/// samples per pixel as the window and resolved before it is stretched, so edges stay as smooth at 75% and 50% as at
/// full size. Where the graphics library offers no multisampled pictures it is drawn without, and the log says so once.
/// </summary>
internal static class ScaledView
{
    private static RenderTexture2D resolved;
    private static uint fbo, colour, depth;
    private static int samples;
    private static bool warned;
    /// <summary>Whether the picture is read without blending neighbouring pixels (it is as large as the window).</summary>
    private static bool pixelForPixel;

    /// <summary>Starts the log line written when the smaller picture is made (at a new size or sample count).</summary>
    public const string SizeMarker = "3D view drawn at";

    /// <summary>Samples per pixel the last picture was drawn with (1 without multisampling).</summary>
    public static int Samples => fbo != 0 ? samples : 1;

    /// <summary>Starts drawing a view of <paramref name="w"/> × <paramref name="h"/> pixels with <paramref name="wantedSamples"/> per pixel.</summary>
    public static void Begin(int w, int h, int wantedSamples)
    {
        Prepare(w, h, wantedSamples);
        if (fbo == 0) Raylib.BeginTextureMode(resolved);
        else Raylib.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = resolved.Texture, Depth = resolved.Depth });
    }

    /// <summary>
    /// Makes the picture for a view of <paramref name="w"/> × <paramref name="h"/> pixels with
    /// <paramref name="wantedSamples"/> per pixel, unless it is there already; the id of the picture the view is
    /// resolved into (the one drawn into without multisampling).
    /// </summary>
    public static uint Prepare(int w, int h, int wantedSamples)
    {
        if (resolved.Id == 0 || resolved.Texture.Width != w || resolved.Texture.Height != h || (wantedSamples > 1) != (fbo != 0))
        {
            Release();
            resolved = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(resolved.Texture, TextureFilter.Bilinear);
            pixelForPixel = false;
            if (wantedSamples > 1) CreateMultisampled(w, h, wantedSamples);
            Log.Info($"{SizeMarker} {w} × {h} pixels, {Samples} samples per pixel");
        }
        return resolved.Id;
    }

    /// <summary>Ends the view and stretches it over the window's <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static unsafe void End(int width, int height)
    {
        Raylib.EndTextureMode();
        if (fbo != 0)
        {
            int w = resolved.Texture.Width, h = resolved.Texture.Height;
            Gl.BindFramebuffer(Gl.ReadFramebuffer, fbo);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, resolved.Id);
            Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
        }
        // A picture as large as the window is copied pixel for pixel: each pixel read once instead of four blended.
        bool whole = resolved.Texture.Width == width && resolved.Texture.Height == height;
        if (whole != pixelForPixel)
        {
            Raylib.SetTextureFilter(resolved.Texture, whole ? TextureFilter.Point : TextureFilter.Bilinear);
            pixelForPixel = whole;
        }
        Ui.OpaqueCopy.Draw(resolved.Texture, new Rectangle(0, 0, width, height));
    }

    private static unsafe void CreateMultisampled(int w, int h, int wanted)
    {
        if (!Gl.Load())
        {
            if (!warned) Log.Warning("The 3D view below full size is drawn without multisampling: the graphics library offers no multisampled pictures");
            warned = true;
            return;
        }
        uint f, c, d;
        Gl.GenFramebuffers(1, &f);
        Gl.GenRenderbuffers(1, &c);
        Gl.GenRenderbuffers(1, &d);
        Gl.BindRenderbuffer(Gl.Renderbuffer, c);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, wanted, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, d);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, wanted, Gl.DepthComponent24, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, f);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, c);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, d);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        (fbo, colour, depth, samples) = (f, c, d, wanted);
        if (complete) return;
        if (!warned) Log.Warning($"The 3D view below full size is drawn without multisampling: a {wanted}-sample picture of {w} × {h} was refused");
        warned = true;
        ReleaseMultisampled();
    }

    private static unsafe void ReleaseMultisampled()
    {
        if (fbo == 0) return;
        uint f = fbo, c = colour, d = depth;
        Gl.DeleteFramebuffers(1, &f);
        Gl.DeleteRenderbuffers(1, &c);
        Gl.DeleteRenderbuffers(1, &d);
        fbo = colour = depth = 0;
    }

    public static void Release()
    {
        ReleaseMultisampled();
        if (resolved.Id != 0) Raylib.UnloadRenderTexture(resolved);
        resolved = default;
    }
}
