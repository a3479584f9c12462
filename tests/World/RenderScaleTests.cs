using SirenCity.Engine;
using Xunit;

namespace SirenCity.Tests.World;

public class RenderScaleTests
{
    private const double Target = 1 / 60.0;

    /// <summary>Feeds <paramref name="seconds"/> of frames that each kept the machine busy <paramref name="busy"/> seconds; the scale after each second.</summary>
    private static List<float> Run(AutoRenderScale auto, double busy, double seconds)
    {
        var scales = new List<float>();
        double frameTime = Math.Max(busy, Target), clock = 0, nextSample = 1;
        while (clock < seconds)
        {
            auto.FrameTook(busy, Target);
            clock += frameTime;
            if (clock >= nextSample) { scales.Add(auto.Scale); nextSample += 1; }
        }
        return scales;
    }

    [Theory]
    [InlineData(0.010, 1f)]     // room to spare: stays sharp
    [InlineData(0.0168, 1f)]    // just keeping up (as with vertical sync, the wait for the screen counted): stays sharp
    [InlineData(0.035, 0.5f)]   // too slow at 100% and 75%: steps down to the smallest
    [InlineData(0.019, 0.75f)]  // too slow: one step down, and 75% (about 11 ms) would not fit at 100% again
    public void SettlesAtTheLargestScaleThatKeepsUp(double busyAtFull, float settled)
    {
        var auto = new AutoRenderScale();
        double clock = 0;
        // Frame time shrinks with the pixels drawn: busy = busyAtFull × scale².
        while (clock < 20)
        {
            double busy = busyAtFull * auto.Scale * auto.Scale;
            auto.FrameTook(busy, Target);
            clock += Math.Max(busy, Target);
        }
        Assert.Equal(settled, auto.Scale);
    }

    [Fact]
    public void StepsDownOneStepAtATimeWithAPauseBetween()
    {
        // 40 ms frames: a decision every 30 frames (1.2 s), each a step down, none within a second of the last.
        var scales = Run(new AutoRenderScale(), 0.040, 4);

        Assert.Equal([1f, 0.75f, 0.5f, 0.5f], scales);
    }

    [Fact]
    public void DoesNotPumpWhenTheLargerSizeIsJustTooSlow()
    {
        var auto = new AutoRenderScale();
        // 100% costs 20 ms (too slow); 75% costs 6.5 ms, which looks like room to go back up (grown by the pixels, 11.6 ms):
        // the first try is taken back, and then the scale stays at 75% instead of going up and down every few seconds;
        // over ten minutes the wait before another try doubles after each miss (30, 60, 120, 240 s …).
        int changesInAMinute = 0, raises = 0;
        float last = auto.Scale;
        double clock = 0;
        while (clock < 600)
        {
            double busy = auto.Scale >= 1f ? 0.020 : 0.0065;
            auto.FrameTook(busy, Target);
            clock += Math.Max(busy, Target);
            if (auto.Scale != last && clock < 60) changesInAMinute++;
            if (auto.Scale > last) raises++;
            last = auto.Scale;
        }
        Assert.Equal(0.75f, auto.Scale);
        Assert.True(changesInAMinute <= 5, $"the scale changed {changesInAMinute} times in a minute");
        Assert.InRange(raises, 1, 5);
    }

    /// <summary>
    /// Frames under vertical sync: a frame that keeps up is shown at the next refresh and measures the whole interval as
    /// busy, one that misses it waits for the one after; every eighth frame the window times its work to the end, as it
    /// does under vertical sync. The work at full size shrinks with the pixels; for the first <paramref name="slowFor"/>
    /// seconds everything costs four times as much (another program took the machine).
    /// </summary>
    private static float RunUnderVSync(AutoRenderScale auto, double workAtFull, double seconds, double slowFor, bool measureWork = true)
    {
        double clock = 0;
        for (int frame = 0; clock < seconds; frame++)
        {
            double work = workAtFull * auto.Scale * auto.Scale * (clock < slowFor ? 4 : 1);
            double busy = Math.Ceiling(work / Target) * Target;
            if (measureWork && frame % 8 == 0) auto.WorkTook(work);
            auto.FrameTook(busy, Target);
            clock += busy;
        }
        return auto.Scale;
    }

    [Theory]
    [InlineData(0.009, 1f)]     // room at full size once the machine is free again: back to 100%
    [InlineData(0.020, 0.75f)]  // 100% would miss the refresh, 75% (11 ms) keeps up: climbs to 75% and holds there
    [InlineData(0.040, 0.5f)]   // only 50% keeps up: holds there
    public void UnderVerticalSyncClimbsBackWhenThereIsRoomAndHoldsWhenNot(double workAtFull, float settled)
    {
        var auto = new AutoRenderScale();

        Assert.Equal(settled, RunUnderVSync(auto, workAtFull, seconds: 40, slowFor: 5));
        // And it stays put from then on.
        Assert.Equal(settled, RunUnderVSync(auto, workAtFull, seconds: 60, slowFor: 0));
    }

    [Fact]
    public void UnderVerticalSyncWithoutMeasuredWorkItCannotTellThereIsRoom()
    {
        // The fault the measured work mends: a frame that keeps up with the screen always looks full.
        Assert.Equal(0.5f, RunUnderVSync(new AutoRenderScale(), 0.009, seconds: 40, slowFor: 5, measureWork: false));
    }

    [Theory]
    [InlineData(null, RenderScaleMode.Auto)]
    [InlineData(2, RenderScaleMode.ThreeQuarters)]
    [InlineData(3, RenderScaleMode.Half)]
    [InlineData(7, RenderScaleMode.Auto)]   // written by a later version, or by hand: the safe choice
    [InlineData(-1, RenderScaleMode.Auto)]
    public void TheSavedChoiceIsAppliedAtStart(int? saved, RenderScaleMode expected)
    {
        if (saved is { } value) PlayerPrefs.SetInt(SirenCity.Game.SavedKeys.RenderScale, value);
        RenderScale.Mode = RenderScaleMode.Full;

        Assert.Equal(expected, SirenCity.Game.PlayerSettings.ApplyRenderScale());
        Assert.Equal(expected, RenderScale.Mode);
    }

    [Fact]
    public void AFixedModeIgnoresTheFrameTimeAndAutoStartsAfresh()
    {
        for (int i = 0; i < 200; i++) RenderScale.Auto.FrameTook(0.05, Target);
        Assert.Equal(0.5f, RenderScale.Current);

        RenderScale.Mode = RenderScaleMode.ThreeQuarters;
        for (int i = 0; i < 200; i++) RenderScale.Auto.FrameTook(0.001, Target);
        Assert.Equal(0.75f, RenderScale.Current);

        RenderScale.Mode = RenderScaleMode.Auto;
        Assert.Equal(1f, RenderScale.Current);
    }
}
