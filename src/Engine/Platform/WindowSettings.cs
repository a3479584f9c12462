namespace SirenCity.Engine;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode { Windowed, Fullscreen, Borderless }

/// <summary>
/// What the player asked of the window: its mode, its size while windowed, vertical sync and a frame cap. The game
/// sets these; the executable applies them when it opens the window and whenever <see cref="Version"/> changes.
/// Headless runs keep them and apply nothing.
/// </summary>
public static class WindowSettings
{
    public const int DefaultWidth = 1280, DefaultHeight = 720, DefaultFrameCap = 60;

    /// <summary>The frame caps offered to the player, in frames a second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The usual window sizes (width, height in pixels); <see cref="Offered"/> are those the screen can show.</summary>
    public static readonly (int width, int height)[] Sizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    private sealed class Asked
    {
        public (int width, int height) Monitor;
        public WindowMode Mode;
        public int Width = DefaultWidth, Height = DefaultHeight;
        public bool VSync = true;
        public int FrameCap = DefaultFrameCap;
        public int Version = Versions.Next();
    }

    private static readonly PerWorld<Asked> asked = new(() => new Asked());

    /// <summary>The size of the screen the window is on, in pixels, set by the executable; (0, 0) while unknown (headless).</summary>
    public static (int width, int height) Monitor { get => asked.Value.Monitor; set => asked.Value.Monitor = value; }

    /// <summary>
    /// The window sizes offered to the player, smallest first: the usual ones that fit on <see cref="Monitor"/> and
    /// the screen's own size (all the usual ones while the screen is unknown).
    /// </summary>
    public static List<(int width, int height)> Offered()
    {
        var (mw, mh) = Monitor;
        if (mw <= 0 || mh <= 0) return [.. Sizes];
        var offered = Sizes.Where(s => s.width <= mw && s.height <= mh).ToList();
        if (!offered.Contains((mw, mh))) offered.Add((mw, mh));
        return offered.OrderBy(s => s.width * s.height).ToList();
    }

    public static WindowMode Mode => asked.Value.Mode;
    public static int Width => asked.Value.Width;
    public static int Height => asked.Value.Height;
    public static bool VSync => asked.Value.VSync;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static int FrameCap => asked.Value.FrameCap;

    /// <summary>Changes with every change, and differs in a new world, so the executable knows when to apply them again.</summary>
    public static int Version => asked.Value.Version;

    public static void Set(WindowMode mode, int width, int height, bool vsync, int frameCap)
    {
        var a = asked.Value;
        width = Math.Clamp(width, 320, 7680);
        height = Math.Clamp(height, 180, 4320);
        frameCap = Math.Max(0, frameCap);
        if (mode == a.Mode && width == a.Width && height == a.Height && vsync == a.VSync && frameCap == a.FrameCap) return;
        (a.Mode, a.Width, a.Height, a.VSync, a.FrameCap) = (mode, width, height, vsync, frameCap);
        a.Version = Versions.Next();
    }

    public static void SetMode(WindowMode mode) => Set(mode, Width, Height, VSync, FrameCap);

    public static void SetSize(int width, int height) => Set(Mode, width, height, VSync, FrameCap);

    public static void SetVSync(bool on) => Set(Mode, Width, Height, on, FrameCap);

    public static void SetFrameCap(int framesPerSecond) => Set(Mode, Width, Height, VSync, framesPerSecond);
}
