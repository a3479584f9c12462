using System.Runtime.InteropServices;

namespace SirenCity.App;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside its start-up when there is no display, so on Linux the
/// X display is tried first (the windowing library raylib uses talks to X, also under Wayland through XWayland).
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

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
