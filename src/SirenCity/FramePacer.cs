using System.Diagnostics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Holds the window to the player's frame cap (<see cref="WindowSettings.FrameCap"/>, 0 for none) by waiting after each
/// frame — raylib's own cap is off, as its wait cannot be told from work — and measures how long
/// each frame kept the machine busy — reading the devices, the game, drawing and showing the picture, the wait for the
/// next frame left out — which the automatic 3D scale and the frame-time overlay go by.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The frame rate the automatic 3D scale aims at when the window has no cap.</summary>
    public const int UncappedAim = 60;

    private long frameStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds a frame may take to keep the cap (or <see cref="UncappedAim"/> without one).</summary>
    public double TargetSeconds
    {
        get
        {
            double target = 1.0 / (WindowSettings.FrameCap > 0 ? WindowSettings.FrameCap : UncappedAim);
            // With vertical sync no frame is shown faster than the screen refreshes: aiming higher would only shrink the 3D view.
            int refresh = WindowSettings.VSync ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
            return refresh > 0 ? Math.Max(target, 1.0 / refresh) : target;
        }
    }

    /// <summary>Seconds the last frame kept the machine busy.</summary>
    public double BusySeconds { get; private set; }

    public void FrameStarts() => frameStart = Stopwatch.GetTimestamp();

    /// <summary>The frame is on screen: measures it, then waits out the rest of the frame's time under a cap.</summary>
    public void FrameShown()
    {
        BusySeconds = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        int fps = WindowSettings.FrameCap;
        if (fps > 0 && BusySeconds < 1.0 / fps) Raylib.WaitTime(1.0 / fps - BusySeconds);
    }
}
