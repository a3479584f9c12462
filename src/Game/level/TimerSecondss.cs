/*
 * Start arms the countdown and makes this timer the world's latest; Update then takes each frame's
 * time off and redraws the clock, until a frame that begins with nothing left fails the level.
 */
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>A level's own minutes:seconds countdown; when it runs out it fails the level through the level controller.</summary>
public class TimerSecondss : Script
{
    private static readonly PerWorld<TimerSecondss?> lastStarted = new(() => null);

    /// <summary>The world's most recently started timer.</summary>
    public static TimerSecondss? insss { get => lastStarted.Value; set => lastStarted.Value = value; }

    public float timeRemaining = 10f;
    public bool timerIsRunning;
    public Text? timeText;
    public GameObject? FailedPnl;

    protected override void Start()
    {
        timerIsRunning = true;
        insss = this;
        // Covers the extra second that DisplayTime adds to the time left.
        ClockTexts.PrepareMinutesSeconds(timeRemaining + 1f);
    }

    protected override void Update()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }
        GameCtrl.instance.Value?.LevelFailed();
        Log.Info("Time has run out!");
        timeRemaining = 0f;
        // Stops the next Update from failing the level again.
        timerIsRunning = false;
    }

    private void DisplayTime(float timeToDisplay)
    {
        // The added second turns the floor into rounding up: 9.4 s left reads as 10, and zero
        // shows only once the time left is negative.
        timeToDisplay += 1f;
        int minutes = (int)MathF.Floor(timeToDisplay / 60f);
        int seconds = (int)MathF.Floor(timeToDisplay % 60f);
        if (timeText is not null) timeText.Value = ClockTexts.MinutesSeconds(minutes, seconds);
    }
}
