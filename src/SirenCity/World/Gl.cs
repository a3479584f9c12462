/*
 * Fills a table of static function pointers to OpenGL's framebuffer, renderbuffer, blit, error and
 * blend-colour functions, with the constants to pass them. Load must have returned true before a
 * pointer is called, since all start out null. It tries one library name per platform and has Find
 * resolve each function, then remembers the outcome for later calls.
 */
using System.Runtime.InteropServices;

namespace SirenCity.App.World;

/// <summary>The few OpenGL calls for pictures of our own (multisampled, or kept from frame to frame) that raylib does not wrap, looked up once.</summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Values are fixed by OpenGL and go to the driver as they stand. The two buffer bits are a
    /// mask and can be joined: 0x4000 | 0x100 = 0x4100 blits colour and depth together, which
    /// OpenGL allows only with Nearest.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41,
        Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00,
        FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600,
        Depth24Stencil8 = 0x88F0, NoError = 0;

    /// <summary>
    /// Tells a failed search (tried, not loaded) from one not yet made.
    /// </summary>
    private static bool tried, loaded;

    /// <summary>
    /// Enums and sizes are passed as int, object names as uint. The Gen and Delete calls take a
    /// count and a pointer to that many names.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int> GetError;
    /// <summary>The constant colour of the blend factors below; null where the library lacks it (see-through models then add their light).</summary>
    public static delegate* unmanaged<float, float, float, float, void> BlendColor;

    public const int One = 1, ConstantAlpha = 0x8003, FuncAdd = 0x8006;

    /// <summary>
    /// On Windows a GL context must be current on the calling thread at the first call, because
    /// wglGetProcAddress answers only for one.
    /// </summary>
    public static bool Load()
    {
        if (tried) return loaded;
        // Set before the search, so a failure is final too: later calls return false without
        // searching again.
        tried = true;
        foreach (var name in new[] { "libGL.so.1", "/System/Library/Frameworks/OpenGL.framework/OpenGL", "opengl32.dll" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            // Only opengl32.dll exports this; elsewhere it comes back zero and Find relies on
            // exports alone.
            var getProc = Find(lib, "wglGetProcAddress", IntPtr.Zero);
            nint F(string fn) => Find(lib, fn, getProc);
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<int, uint, void>)F("glBindFramebuffer");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<int, uint, void>)F("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)F("glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)F("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)F("glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)F("glBlitFramebuffer");
            GetError = (delegate* unmanaged<int>)F("glGetError");
            BlendColor = (delegate* unmanaged<float, float, float, float, void>)F("glBlendColor");
            // BlendColor is left out of the test, so true does not promise it; check it for null
            // before use.
            loaded = GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && GenRenderbuffers != null
                && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorageMultisample != null
                && FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null && GetError != null;
            if (loaded) return true;
        }
        return false;
    }

    /// <summary>An export of the library, or (on Windows, where newer calls are not exported) what the context's lookup gives.</summary>
    private static nint Find(nint lib, string name, nint getProc)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var address)) return address;
        if (getProc == IntPtr.Zero) return IntPtr.Zero;
        var n = Marshal.StringToHGlobalAnsi(name);
        // The lookup reads the unmanaged copy of the name during the call, so it is freed only
        // afterwards.
        try { return ((delegate* unmanaged<nint, nint>)getProc)(n); }
        finally { Marshal.FreeHGlobal(n); }
    }
}
