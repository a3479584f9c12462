using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>What <see cref="StillView.Check"/> found for this frame's view.</summary>
internal enum StillPicture
{
    /// <summary>Nothing kept: draw the whole view.</summary>
    None,
    /// <summary>The view is the same as last frame's: draw its unchanging part, then <see cref="StillView.Keep"/> it.</summary>
    Keep,
    /// <summary>The kept picture is already in the view: draw only what changes.</summary>
    Restored,
}

/// <summary>
/// A camera that stands still (the garage's) sees the same streets and buildings every frame. Once its view has been the
/// same for two frames, the part of it that nothing moving lights — static squares beyond the reach of moving lights,
/// and the sky — is kept as a picture with its depths, and later frames copy it back instead of shading it again; the
/// moving models and what their lights reach are drawn over it as before. A still view is drawn into a picture of
/// our own at full size too (<see cref="WantsPicture"/>), never straight into the window. Any change (the camera, the light and
/// weather of the world, the set of squares kept, the view's size) is a new view and is drawn whole. Where the graphics
/// library refuses to copy depths between the pictures, nothing is kept and the log says so once.
/// </summary>
internal static class StillView
{
    private static uint fbo, colour, depth;
    private static int width, height, depthFormat;
    private static long lastKey, keptKey;
    private static bool kept, failed, wanted;
    private static (int, int, int, int) logged;

    /// <summary>
    /// Whether the next window view should be drawn into a picture of our own even at full size: the view stood still,
    /// and copies between the window and a picture go a slow way (the window's colours are laid out otherwise), while
    /// copies between two pictures alike are plain copies.
    /// </summary>
    public static bool WantsPicture => wanted && Enabled && !failed;

    /// <summary>Off: every view is drawn whole (a test script compares the two ways).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Starts the log line written when a view's picture is kept.</summary>
    public const string KeptMarker = "Still view kept:";

    /// <summary>The log line written when the picture cannot be kept.</summary>
    public const string RefusedMessage = "The still garage view is drawn whole every frame: its picture could not be kept";

    /// <summary>
    /// Compares this frame's view (<paramref name="key"/>, <paramref name="w"/> × <paramref name="h"/> pixels) with the
    /// last; copies the kept picture into the view being drawn when it is the same view.
    /// </summary>
    public static unsafe StillPicture Check(long key, int w, int h)
    {
        if (failed || !Enabled || !Gl.Load())
        {
            kept = wanted = false;
            return StillPicture.None;
        }
        bool same = key == lastKey;
        lastKey = key;
        wanted = same;
        uint target = Rlgl.GetActiveFramebuffer();
        if (target == 0) return StillPicture.None;
        if (kept && key == keptKey && w == width && h == height)
        {
            Copy(fbo, target);
            return StillPicture.Restored;
        }
        return same ? StillPicture.Keep : StillPicture.None;
    }

    /// <summary>Keeps what has been drawn of the view so far (its unchanging part) for the frames that follow.</summary>
    public static void Keep(int w, int h, int squares, int ofSquares)
    {
        Rlgl.DrawRenderBatchActive();
        if (!CopyFrom(Rlgl.GetActiveFramebuffer(), w, h)) return;
        (kept, keptKey) = (true, lastKey);
        // A view kept again as it was (the garage's roof lamps taking turns) is not logged again.
        if ((squares, ofSquares, w, h) == logged) return;
        logged = (squares, ofSquares, w, h);
        Log.Info($"{KeptMarker} {squares} of {ofSquares} squares in view, {w} × {h} pixels");
    }

    /// <summary>
    /// Makes the kept picture for views of <paramref name="w"/> × <paramref name="h"/> pixels drawn into
    /// <paramref name="view"/> and copies between the two once each way, keeping nothing: a software renderer takes
    /// about ten milliseconds to make the picture and to copy depths the first time, which a frame where no camera
    /// draws can take instead of the first still frame of a level. Does nothing when the picture is there already.
    /// </summary>
    public static unsafe void Prepare(uint view, int w, int h)
    {
        if (failed || !Enabled || !Gl.Load() || view == 0 || (fbo != 0 && w == width && h == height)) return;
        Rlgl.DrawRenderBatchActive();
        if (!CopyFrom(view, w, h)) return;
        Copy(fbo, view);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    /// <summary>
    /// Copies <paramref name="target"/> into the kept picture, made first where it is missing or of another size; false
    /// (the log says so once, and nothing is kept from then on) when the graphics library refuses.
    /// </summary>
    private static unsafe bool CopyFrom(uint target, int w, int h)
    {
        while (Gl.GetError() != Gl.NoError) { }
        // The depths can only be copied between pictures that keep them alike (the view's picture has them without a stencil).
        foreach (int format in (ReadOnlySpan<int>)[Gl.DepthComponent24, Gl.Depth24Stencil8])
        {
            if (fbo == 0 || w != width || h != height || format != depthFormat) Create(w, h, format);
            if (fbo == 0) break;
            Copy(target, fbo);
            if (Gl.GetError() == Gl.NoError) return true;
        }
        Release();
        failed = true;
        Log.Warning(RefusedMessage);
        return false;
    }

    /// <summary>Copies colours and depths from one picture to another of the same size (0 is the window).</summary>
    private static unsafe void Copy(uint from, uint to)
    {
        Gl.BindFramebuffer(Gl.ReadFramebuffer, from);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, to);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit | Gl.DepthBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, to == fbo ? from : to);
    }

    private static unsafe void Create(int w, int h, int format)
    {
        Release();
        uint f, c, d;
        Gl.GenFramebuffers(1, &f);
        Gl.GenRenderbuffers(1, &c);
        Gl.GenRenderbuffers(1, &d);
        Gl.BindRenderbuffer(Gl.Renderbuffer, c);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, 0, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, d);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, 0, format, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        uint previous = Rlgl.GetActiveFramebuffer();
        Gl.BindFramebuffer(Gl.Framebuffer, f);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, c);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, d);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, previous);
        (fbo, colour, depth, width, height, depthFormat) = (f, c, d, w, h, format);
        if (!complete) Release();
    }

    /// <summary>Forgets the kept picture (the next still view is kept anew).</summary>
    public static unsafe void Release()
    {
        if (fbo != 0 && Gl.Load())
        {
            uint f = fbo, c = colour, d = depth;
            Gl.DeleteFramebuffers(1, &f);
            Gl.DeleteRenderbuffers(1, &c);
            Gl.DeleteRenderbuffers(1, &d);
        }
        (fbo, colour, depth, width, height, depthFormat, kept) = (0, 0, 0, 0, 0, 0, false);
    }

    /// <summary>After the graphics context is gone: keep nothing, and try again in the next one.</summary>
    public static void Reset()
    {
        Release();
        (failed, wanted, lastKey, keptKey, logged) = (false, false, 0, 0, default);
    }
}
