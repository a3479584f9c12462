using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The night levels' countdown: minutes, seconds and thousandths, updated ten times a second. Held until the
/// level controller releases it after the instructions; ends the level through <c>LevelFailed</c> when it runs out.
/// </summary>
public class CountdownTimer : Script
{
    public Text? timerText;
    public float countdownTimeInSeconds = 300f;
    private float remainingTime;
    /// <summary>True while the countdown is held (before the start and after a win). The level controller clears it.</summary>
    internal bool gameWon;
    private bool timesUp;
    private float updateInterval = 0.1f;
    // What the clock shows after each tick, made at the start: ten new texts a second, none of them made while it runs.
    private string[] tickTexts = [];
    private int ticks;

    protected override void Start()
    {
        gameWon = true;
        remainingTime = countdownTimeInSeconds;
        ticks = 0;
        tickTexts = ClockTexts.CountdownTicks(remainingTime, updateInterval);
        InvokeRepeating(nameof(UpdateTimerText), 0f, updateInterval);
    }

    /// <summary>Holds the countdown and freezes its display.</summary>
    public void PlayerWins()
    {
        gameWon = true;
        CancelInvoke(nameof(UpdateTimerText));
    }

    public void GameStart() => gameWon = false;

    public bool GameLose() => timesUp;

    private void UpdateTimerText()
    {
        if (!gameWon && remainingTime > 0f)
        {
            remainingTime -= updateInterval;
            string text = ticks < tickTexts.Length ? tickTexts[ticks] : ClockTexts.MinutesSecondsThousandths(remainingTime);
            ticks++;
            if (timerText is not null) timerText.Value = text;
        }
        else if (remainingTime <= 0f)
        {
            if (timerText is not null) timerText.Value = Phrases.TimesUp.Text;
            timesUp = true;
            MyActions.LevelFailed?.Invoke();
            CancelInvoke(nameof(UpdateTimerText));
        }
    }
}
