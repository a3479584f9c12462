namespace SirenCity.App.Ui;

/// <summary>
/// Parts each frame's interface draws into those kept in the interface's picture and those drawn straight over it:
/// what a camera drew, what changed since the last frame, and every draw after one of those that overlaps it.
/// A draw that changes again soon after it last changed (the speed readout while the car speeds up) stays out of
/// the picture until it has been still for <see cref="SettleFrames"/> frames: otherwise it would go back into the
/// picture on each frame it happens not to change, and the picture be mended under it almost every frame.
/// A draw that changes once (a button's highlight) is back in the picture on the next frame.
/// </summary>
internal sealed class PictureSplit
{
    /// <summary>Frames a restless draw must stay unchanged before it goes back into the picture.</summary>
    public const int SettleFrames = 30;

    private const int LongStill = int.MaxValue / 2;

    private readonly UiDrawList lastFrame = new();
    private bool[] changedNow = [];
    private int[] from = [];
    // Per draw of the last frame and of this one: frames since it last changed, frames it has yet to stay out.
    private int[] still = [], stillNow = [], restless = [], restlessNow = [];

    public void Split(ReadOnlySpan<UiDraw> draws, UiDrawList kept, UiDrawList over)
    {
        int n = draws.Length;
        if (changedNow.Length < n)
        {
            // Room for twice as many, made once: the last frame's figures are kept as they grow.
            int room = n * 2;
            Array.Resize(ref changedNow, room);
            Array.Resize(ref from, room);
            Array.Resize(ref still, room);
            Array.Resize(ref stillNow, room);
            Array.Resize(ref restless, room);
            Array.Resize(ref restlessNow, room);
        }
        DrawChanges.Flag(lastFrame.Span, draws, changedNow.AsSpan(0, n), from.AsSpan(0, n));
        kept.Clear();
        over.Clear();
        for (int i = 0; i < n; i++)
        {
            ref readonly var draw = ref draws[i];
            int k = from[i];
            // A draw put in (a panel's) has no past: coming up does not count as changing again soon.
            int stillFor = k >= 0 ? still[k] : LongStill, stayOut = k >= 0 ? restless[k] : 0;
            if (changedNow[i] && k >= 0) (stayOut, stillFor) = (stillFor < SettleFrames ? SettleFrames : 0, 0);
            else (stayOut, stillFor) = (Math.Max(0, stayOut - 1), Math.Min(stillFor + 1, LongStill));
            (stillNow[i], restlessNow[i]) = (stillFor, stayOut);

            bool drawnOver = draw.Live || changedNow[i] || stayOut > 0;
            foreach (ref readonly var above in over.Span)
                drawnOver |= above.Bounds.Touches(draw.Bounds);
            (drawnOver ? over : kept).Add(draw);
        }
        (still, stillNow) = (stillNow, still);
        (restless, restlessNow) = (restlessNow, restless);
        lastFrame.Clear();
        foreach (ref readonly var draw in draws) lastFrame.Add(draw);
    }

    /// <summary>Forgets the frames seen so far: the next frame counts as the first.</summary>
    public void Forget() => lastFrame.Clear();
}
