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

    /// <summary>Under vertical sync, one frame in this many has its drawing timed to the end before it is shown.</summary>
    public const int WorkProbeEvery = 8;

    private int framesSinceProbe;

    /// <summary>
    /// Just before the frame is shown. Under vertical sync the wait for the screen hides how long a frame really takes,
    /// so one frame in <see cref="WorkProbeEvery"/> waits here until the graphics card has drawn it and gives the seconds
    /// since the frame started in <paramref name="workSeconds"/>; the other frames (and every frame without vertical
    /// sync, whose busy time already tells) return false at once.
    /// </summary>
    public bool MeasureWork(out double workSeconds)
    {
        workSeconds = 0;
        if (!WindowSettings.VSync || ++framesSinceProbe < WorkProbeEvery) return false;
        framesSinceProbe = 0;
        World.FrameSplit.FinishDrawing();
        workSeconds = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        return true;
    }

    /// <summary>The frame is on screen: measures it, then waits out the rest of the frame's time under a cap.</summary>
    public void FrameShown()
    {
        BusySeconds = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        int fps = WindowSettings.FrameCap;
        if (fps > 0 && BusySeconds < 1.0 / fps) Raylib.WaitTime(1.0 / fps - BusySeconds);
    }
}
