using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Level;

/// <summary>The texts the game shows read the same under any locale: plain digits and the ASCII minus.</summary>
public class CultureTests
{
    private static void Under(string culture, Action play)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { play(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    private static void AssertPlain(string text) =>
        Assert.True(text.All(c => c is (>= '0' and <= '9') or ':' or '-'), $"\"{text}\" has characters other than digits, ':' and '-'");

    [Theory]
    [InlineData("sv-SE")]   // writes a minus sign of its own (U+2212)
    [InlineData("fa-IR")]
    public void CountersAndTheCountdownPrintPlainDigitsAndMinus(string culture) => Under(culture, () =>
    {
        Assert.True(CultureInfo.CurrentCulture.NumberFormat.NegativeSign != "-", "the locale's own minus is needed to see the fault");
        var f = new LevelFixture(0, night: true, prefs: ("once", 1), configure: c =>
        {
            var t = new GameObject("countDownTimer");
            c.countDownTimer = t.AddComponent<CountdownTimer>();
            c.countDownTimer.timerText = t.AddComponent<Text>();
            c.countDownTimer.countdownTimeInSeconds = 0.05f; // the first update takes the clock below zero
        });
        f.Ctrl.rewardScore = -500;
        f.Ctrl.Okay();
        f.Run(0.12); // one update after the release
        var countdown = f.Ctrl.countDownTimer!.timerText!.Value;
        Assert.StartsWith("-01:-01:-0", countdown);
        AssertPlain(countdown);

        MyActions.EnemyKill?.Invoke();
        MyActions.EnemyKill?.Invoke();
        MyActions.CollecBadge?.Invoke();
        MyActions.CollecBadge?.Invoke();
        Assert.Equal("-1", f.Ctrl.enemyKilledTxt!.Value);
        Assert.Equal("-1", f.Ctrl.badgesTxt!.Value);
        f.Run(8); // the win panel
        Assert.Equal("-500", f.Ctrl.levelRewardTxt!.Value);
    });
}
