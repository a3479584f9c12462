namespace SirenCity.Engine;

/// <summary>How the 3D view's resolution is chosen: by the frame time (auto), or fixed at a share of the window's.</summary>
public enum RenderScaleMode { Auto = 0, Full = 1, ThreeQuarters = 2, Half = 3 }

/// <summary>
/// The size the 3D world is drawn at, as a share of the window's width and height (the user interface is always drawn
/// at the window's own size). A fixed mode gives its share; <see cref="RenderScaleMode.Auto"/> follows
/// <see cref="AutoRenderScale"/>, which the window loop feeds with every frame's time.
/// </summary>
public static class RenderScale
{
    private sealed class Choice
    {
        public RenderScaleMode Mode = RenderScaleMode.Auto;
        public readonly AutoRenderScale Auto = new();
    }

    private static readonly PerWorld<Choice> choice = new(() => new Choice());

    /// <summary>The steps a scale can take, largest first.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f];

    /// <summary>Auto in a new world.</summary>
    public static RenderScaleMode Mode
    {
        get => choice.Value.Mode;
        set
        {
            var c = choice.Value;
            if (value == c.Mode) return;
            c.Mode = value;
            c.Auto.Restart();
        }
    }

    /// <summary>The automatic choice, used while the mode is <see cref="RenderScaleMode.Auto"/>; each world has its own.</summary>
    public static AutoRenderScale Auto => choice.Value.Auto;

    /// <summary>The share of the window's width and height the 3D world is drawn at this frame.</summary>
    public static float Current => Mode switch
    {
        RenderScaleMode.Full => 1f,
        RenderScaleMode.ThreeQuarters => 0.75f,
        RenderScaleMode.Half => 0.5f,
        _ => Auto.Scale,
    };

    public static string Label(RenderScaleMode m) => m switch
    {
        RenderScaleMode.Full => "100%",
        RenderScaleMode.ThreeQuarters => "75%",
        RenderScaleMode.Half => "50%",
        _ => "Auto",
    };

}

/// <summary>
/// Chooses the 3D view's scale from the time frames take. It steps down one step (of <see cref="RenderScale.Steps"/>)
/// when the frames of the last half second took clearly longer than the target on average (<see cref="Overrun"/>), and
/// up one step when their work would still fit well inside the target at the larger size (grown with the number of
/// pixels). With vertical sync a frame's busy time includes the wait for the screen, so it always looks full; the
/// window then measures now and then how long a frame's drawing really took (<see cref="WorkTook"/>), and a step up goes
/// by that. A change is followed by a second of waiting, and a step up that had to be taken back soon after is not
/// tried again for half a minute, twice as long after each further miss: the picture does not keep growing and shrinking.
/// </summary>
public sealed class AutoRenderScale
{
    /// <summary>Frames averaged before a decision.</summary>
    public const int Window = 30;

    /// <summary>Seconds without a change after a change.</summary>
    public const double Settle = 1.0;

    /// <summary>Seconds a step up that was taken back is first not tried again.</summary>
    public const double Blocked = 30.0;

    /// <summary>The longest a step up that keeps failing is put off, in seconds.</summary>
    public const double MaxBlocked = 600.0;

    /// <summary>A step up is taken when the frame, grown to the larger size, would use at most this share of the target.</summary>
    public const double Headroom = 0.75;

    /// <summary>
    /// A step down is taken when frames take this much longer than the target on average. With vertical sync the
    /// wait for the screen counts as busy, so a frame that just keeps up measures about the target itself; one that
    /// misses the screen's refresh takes twice as long.
    /// </summary>
    public const double Overrun = 1.1;

    /// <summary>Seconds a measured drawing time stays the figure a step up goes by.</summary>
    public const double WorkFresh = 2.0;

    private int step;
    private int frames;
    private double sum;
    private double clock, lastChange = double.NegativeInfinity, lastRaise = double.NegativeInfinity;
    private readonly double[] blockedUntil = new double[3];
    private readonly double[] blockedFor = new double[3];
    private int workSamples;
    private double workSum, workAverage, workAt = double.NegativeInfinity;

    /// <summary>The current share of the window's size.</summary>
    public float Scale => RenderScale.Steps[step];

    /// <summary>
    /// One frame has been drawn: it kept the machine busy for <paramref name="busySeconds"/> (drawing and showing it,
    /// waiting for the next frame not counted) when the frame rate aims at one frame every <paramref name="targetSeconds"/>.
    /// </summary>
    public void FrameTook(double busySeconds, double targetSeconds)
    {
        clock += Math.Max(busySeconds, targetSeconds);
        if (targetSeconds <= 0) return;
        sum += busySeconds;
        if (++frames < Window) return;
        double average = sum / frames;
        frames = 0;
        sum = 0;
        if (workSamples > 0)
        {
            workAverage = workSum / workSamples;
            workAt = clock;
            workSamples = 0;
            workSum = 0;
        }
        if (clock - lastChange < Settle) return;
        if (average > targetSeconds * Overrun && step < RenderScale.Steps.Length - 1)
        {
            // A raise that did not hold (taken back within a third of the blocking time): this size stays out of reach,
            // each time for longer.
            if (clock - lastRaise < Blocked / 3)
            {
                blockedFor[step] = Math.Min(blockedFor[step] > 0 ? blockedFor[step] * 2 : Blocked, MaxBlocked);
                blockedUntil[step] = clock + blockedFor[step];
            }
            Change(step + 1);
        }
        else if (step > 0 && clock >= blockedUntil[step - 1])
        {
            float ratio = RenderScale.Steps[step - 1] / RenderScale.Steps[step];
            double work = clock - workAt <= WorkFresh ? Math.Min(workAverage, average) : average;
            if (work * ratio * ratio <= targetSeconds * Headroom)
            {
                Change(step - 1);
                lastRaise = clock;
            }
        }
    }

    /// <summary>
    /// A frame's own work measured without the wait for the screen: from its start until the graphics card finished
    /// drawing it. The window measures it now and then under vertical sync, where <see cref="FrameTook"/> cannot tell.
    /// </summary>
    public void WorkTook(double workSeconds)
    {
        workSum += workSeconds;
        workSamples++;
    }

    private void Change(int to)
    {
        step = to;
        lastChange = clock;
        // What was measured at the old size says nothing about the new one.
        workSamples = 0;
        workSum = 0;
        workAt = double.NegativeInfinity;
    }

    /// <summary>Back to the full size, with nothing learnt (a new mode, a new run).</summary>
    public void Restart()
    {
        step = 0;
        frames = 0;
        sum = 0;
        clock = 0;
        lastChange = lastRaise = double.NegativeInfinity;
        Array.Clear(blockedUntil);
        Array.Clear(blockedFor);
        workSamples = 0;
        workSum = 0;
        workAt = double.NegativeInfinity;
    }
}
