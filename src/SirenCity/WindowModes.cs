using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Puts the player's <see cref="WindowSettings"/> on the real window: the flags it opens with (vertical sync, and
/// 4× multisampling on the high quality, which only a new window can take), then its mode, size and frame cap
/// whenever they change.
/// </summary>
internal static class WindowModes
{
    private static int applied = -1;

    // The change's log line waits until the window has its new size: the desktop resizes it a few frames later.
    private static bool logPending;
    private static int framesWaited;
    private static (int width, int height) sizeBefore;

    /// <summary>How many frames the log line waits at most for the window to take its new size.</summary>
    private const int MostFramesToWait = 30;

    /// <summary>The flags to open the window with, from the settings and the quality as they are at start-up.</summary>
    public static ConfigFlags OpeningFlags()
    {
        var flags = ConfigFlags.ResizableWindow | World.WorldRenderer.WindowFlags;
        if (WindowSettings.VSync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Applies the settings if they changed since the last call (the first call always applies).</summary>
    public static void Apply()
    {
        int monitor = Raylib.GetCurrentMonitor();
        WindowSettings.Monitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (applied == WindowSettings.Version)
        {
            LogWhenSettled();
            return;
        }
        applied = WindowSettings.Version;
        sizeBefore = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetTargetFPS(0); // FramePacer keeps the frame cap, so that it can tell work from waiting
        if (WindowSettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);

        bool full = Raylib.IsWindowFullscreen(), borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        switch (WindowSettings.Mode)
        {
            case WindowMode.Windowed:
                if (full) Raylib.ToggleFullscreen();
                if (borderless) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize(WindowSettings.Width, WindowSettings.Height);
                break;
            case WindowMode.Fullscreen:
                if (borderless) Raylib.ToggleBorderlessWindowed();
                if (!full)
                {
                    Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                    Raylib.ToggleFullscreen();
                }
                break;
            case WindowMode.Borderless:
                if (full) Raylib.ToggleFullscreen();
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
        }
        logPending = true;
        framesWaited = 0;
        LogWhenSettled();
    }

    /// <summary>
    /// Writes the change's log line once the window shows it: its size differs from before the change, it is the size
    /// asked for, or <see cref="MostFramesToWait"/> frames have passed (a change the desktop did not answer).
    /// </summary>
    private static void LogWhenSettled()
    {
        if (!logPending) return;
        var now = (width: Raylib.GetScreenWidth(), height: Raylib.GetScreenHeight());
        var wanted = WindowSettings.Mode == WindowMode.Windowed ? (WindowSettings.Width, WindowSettings.Height) : WindowSettings.Monitor;
        if (now != sizeBefore || now == wanted || framesWaited++ >= MostFramesToWait) Log.Info(Line(now.width, now.height));
        else return;
        logPending = false;
    }

    private static string Line(int width, int height) =>
        $"Window: {WindowSettings.Mode}, {width} × {height}, vsync {(WindowSettings.VSync ? "on" : "off")}, "
        + (WindowSettings.FrameCap == 0 ? "no frame cap" : $"at most {WindowSettings.FrameCap} frames a second");

    public static void Forget()
    {
        applied = -1;
        logPending = false;
    }

    /// <summary>Samples per pixel of the window's picture, as OpenGL reports it (1 without multisampling; 0 if unknown).</summary>
    public static int Samples()
    {
        const int GlSamples = 0x80A9;
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (!NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var address)) continue;
            int samples = 0;
            unsafe { ((delegate* unmanaged<int, int*, void>)address)(GlSamples, &samples); }
            return Math.Max(samples, 1);
        }
        return 0;
    }
}
