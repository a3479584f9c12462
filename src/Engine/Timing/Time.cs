namespace SirenCity.Engine;

/// <summary>Game time. Scaled time follows <see cref="TimeScale"/>; real time does not.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The global time scale; 0 stands every scaled wait and every physics step still.</summary>
    public static float TimeScale
    {
        get => EngineWorld.Current.TimeScale;
        set => EngineWorld.Current.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// Holds the game's clock still as time scale 0 does, without touching <see cref="TimeScale"/>: whoever set the
    /// scale (an ad break) finds it as they left it, and once the hold is let go the clock runs on at that scale.
    /// The level holds it while the window is away.
    /// </summary>
    public static bool Held { get => EngineWorld.Current.TimeHeld; set => EngineWorld.Current.TimeHeld = value; }

    /// <summary>The scale the clock runs at: 0 while <see cref="Held"/>, else <see cref="TimeScale"/>.</summary>
    public static float RunningScale
    {
        get
        {
            var w = EngineWorld.Current;
            return w.TimeHeld ? 0f : w.TimeScale;
        }
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            var w = EngineWorld.Current;
            return w.InFixedStep ? FixedDeltaTime : w.FrameDeltaTime;
        }
    }

    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get => EngineWorld.Current.FrameDeltaTime; internal set => EngineWorld.Current.FrameDeltaTime = value; }

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get => EngineWorld.Current.UnscaledDeltaTime; internal set => EngineWorld.Current.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds since start (advanced in whole physics steps while inside one).</summary>
    public static double ScaledTime { get => EngineWorld.Current.ScaledTime; internal set => EngineWorld.Current.ScaledTime = value; }

    /// <summary>Real seconds since start.</summary>
    public static double RealTime { get => EngineWorld.Current.RealTime; internal set => EngineWorld.Current.RealTime = value; }

    public static int FrameCount { get => EngineWorld.Current.FrameCount; internal set => EngineWorld.Current.FrameCount = value; }

    public static bool InFixedStep { get => EngineWorld.Current.InFixedStep; internal set => EngineWorld.Current.InFixedStep = value; }

    /// <summary>Scaled time in seconds as a float, for scripts.</summary>
    public static float time => (float)ScaledTime;
}
