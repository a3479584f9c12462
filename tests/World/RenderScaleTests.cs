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
        // the first try is taken back, and then the scale stays at 75% instead of going up and down every few seconds.
        var changes = 0;
        float last = auto.Scale;
        double clock = 0;
        while (clock < 60)
        {
            double busy = auto.Scale >= 1f ? 0.020 : 0.0065;
            auto.FrameTook(busy, Target);
            clock += Math.Max(busy, Target);
            if (auto.Scale != last) { changes++; last = auto.Scale; }
        }
        Assert.Equal(0.75f, auto.Scale);
        Assert.True(changes <= 5, $"the scale changed {changes} times in a minute");
    }

    [Theory]
    [InlineData(null, RenderScaleMode.Auto)]
    [InlineData(2, RenderScaleMode.ThreeQuarters)]
    [InlineData(3, RenderScaleMode.Half)]
    [InlineData(7, RenderScaleMode.Auto)]   // written by a later version, or by hand: the safe choice
    [InlineData(-1, RenderScaleMode.Auto)]
    public void TheSavedChoiceIsAppliedAtStart(int? saved, RenderScaleMode expected)
    {
        TestWorld.Reset();
        if (saved is { } value) PlayerPrefs.SetInt(SirenCity.Game.SavedKeys.RenderScale, value);
        RenderScale.Mode = RenderScaleMode.Full;

        Assert.Equal(expected, SirenCity.Game.PlayerSettings.ApplyRenderScale());
        Assert.Equal(expected, RenderScale.Mode);
    }

    [Fact]
    public void AFixedModeIgnoresTheFrameTimeAndAutoStartsAfresh()
    {
        TestWorld.Reset();
        for (int i = 0; i < 200; i++) RenderScale.Auto.FrameTook(0.05, Target);
        Assert.Equal(0.5f, RenderScale.Current);

        RenderScale.Mode = RenderScaleMode.ThreeQuarters;
        for (int i = 0; i < 200; i++) RenderScale.Auto.FrameTook(0.001, Target);
        Assert.Equal(0.75f, RenderScale.Current);

        RenderScale.Mode = RenderScaleMode.Auto;
        Assert.Equal(1f, RenderScale.Current);
    }
}
