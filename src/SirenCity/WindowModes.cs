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
        if (applied == WindowSettings.Version) return;
        applied = WindowSettings.Version;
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
                    int monitor = Raylib.GetCurrentMonitor();
                    Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                    Raylib.ToggleFullscreen();
                }
                break;
            case WindowMode.Borderless:
                if (full) Raylib.ToggleFullscreen();
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
        }
        Log.Info($"Window: {WindowSettings.Mode}, {Raylib.GetScreenWidth()} × {Raylib.GetScreenHeight()}, vsync {(WindowSettings.VSync ? "on" : "off")}, "
                 + (WindowSettings.FrameCap == 0 ? "no frame cap" : $"at most {WindowSettings.FrameCap} frames a second"));
    }

    public static void Forget() => applied = -1;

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
