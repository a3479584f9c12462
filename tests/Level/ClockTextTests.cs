using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Level;

/// <summary>The night level's own clock: its minutes and seconds, made before it runs so a running clock makes no text.</summary>
public class ClockTextTests
{
    [Theory]
    [InlineData(10f, "00:10")]
    [InlineData(59.5f, "01:00")] // the clock shows the second it is in, counted from one
    [InlineData(125f, "02:05")]
    [InlineData(6100f, "101:40")] // past the hundred minutes kept ready: made as it comes
    public void TheLevelClockShowsItsMinutesAndSeconds(float seconds, string shown)
    {
        SceneManager.SetBuildList([new SceneDefinition("Gameplay 1", _ => { })]);
        SceneManager.LoadNow(0);
        var clock = new GameObject("timer");
        var timer = clock.AddComponent<TimerSecondss>();
        timer.timeText = clock.AddComponent<Text>();
        timer.timeRemaining = seconds;
        EngineLoop.Frame(0.02f);
        Assert.Equal(shown, timer.timeText.Value);
        var first = timer.timeText.Value;
        EngineLoop.Frame(0.02f);
        Assert.Equal(shown, timer.timeText.Value);
        // within the hundred minutes the same second shows the same text again, not a new one
        if (seconds < 6000f) Assert.Same(first, timer.timeText.Value);
    }
}
