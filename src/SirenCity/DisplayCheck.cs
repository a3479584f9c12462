using System.Runtime.InteropServices;

namespace SirenCity.App;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside its start-up when there is no display, so on Linux the
/// X display is tried first (the windowing library raylib uses talks to X, also under Wayland through XWayland), and
/// the OpenGL libraries are looked for (without them raylib's start-up ends in a crash with no word of why).
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>What to install on Debian or Ubuntu for OpenGL: the library, its GLX for X, and the drivers.</summary>
    public const string OpenGlPackages = "libgl1 libglx-mesa0 libgl1-mesa-dri";

    /// <summary>
    /// Null when the OpenGL libraries a window draws with can be loaded, else which is missing. The system's loader
    /// is asked unless <paramref name="canLoad"/> stands in for it.
    /// </summary>
    public static string? OpenGlProblem(Func<string, bool>? canLoad = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        canLoad ??= name =>
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) return false;
            NativeLibrary.Free(handle);
            return true;
        };
        // The windowing library takes GLX from libGLX.so.0 (libglvnd) or else from libGL.so.1.
        bool glvnd = canLoad("libGLX.so.0");
        if (!glvnd && !canLoad("libGL.so.1")) return "the OpenGL libraries (libGLX.so.0 or libGL.so.1) are not installed";
        // libglvnd hands GLX over to a vendor's library, and needs one.
        if (glvnd && !canLoad("libGLX_mesa.so.0") && !canLoad("libGLX_nvidia.so.0")
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME")))
            return "no GLX driver (libGLX_mesa.so.0 or a vendor's) is installed";
        return null;
    }

    /// <summary>The line for a missing OpenGL: what is missing and how to install it.</summary>
    public static string OpenGlMessage(string problem) =>
        $"siren-city: the window cannot draw: {problem}; on Debian or Ubuntu install it with \"sudo apt install {OpenGlPackages}\", or run with --headless";

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the display \"{name}\" cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
