namespace SirenCity.Engine;

/// <summary>Game time. Scaled time follows <see cref="TimeScale"/>; real time does not.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    private static float timeScale = 1f;

    /// <summary>The global time scale; 0 stands every scaled wait and every physics step still.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// Holds the game's clock still as time scale 0 does, without touching <see cref="TimeScale"/>: whoever set the
    /// scale (an ad break) finds it as they left it, and once the hold is let go the clock runs on at that scale.
    /// The level holds it while the window is away.
    /// </summary>
    public static bool Held { get; set; }

    /// <summary>The scale the clock runs at: 0 while <see cref="Held"/>, else <see cref="TimeScale"/>.</summary>
    public static float RunningScale => Held ? 0f : timeScale;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (advanced in whole physics steps while inside one).</summary>
    public static double ScaledTime { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public static double RealTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Scaled time in seconds as a float, for scripts.</summary>
    public static float time => (float)ScaledTime;

    internal static void Reset()
    {
        timeScale = 1f;
        Held = false;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        ScaledTime = 0;
        RealTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
