using System.Globalization;

namespace SirenCity.Game;

/// <summary>
/// The texts of the level clocks, made before the clock shows them: a clock that changes every second or every tenth
/// then makes no new text while it runs.
/// </summary>
internal static class ClockTexts
{
    private const int KeptMinutes = 100;

    // The same texts in every world and every language, so one set serves the process; a text made twice by two
    // worlds at once is the same text.
    private static readonly string?[] minutesSeconds = new string?[KeptMinutes * 60];

    /// <summary>"04:59": minutes and seconds, two digits each (those below 100 minutes made once and kept).</summary>
    public static string MinutesSeconds(int minutes, int seconds) =>
        minutes is >= 0 and < KeptMinutes && seconds is >= 0 and < 60
            ? minutesSeconds[minutes * 60 + seconds] ??= FormatMinutesSeconds(minutes, seconds)
            : FormatMinutesSeconds(minutes, seconds);

    /// <summary>Makes the texts of every whole second from 0 to <paramref name="seconds"/> ahead of the clock.</summary>
    public static void PrepareMinutesSeconds(float seconds)
    {
        int last = (int)MathF.Min(MathF.Ceiling(seconds), KeptMinutes * 60 - 1);
        for (int s = 0; s <= last; s++) MinutesSeconds(s / 60, s % 60);
    }

    /// <summary>"04:59:900": minutes, seconds and thousandths of <paramref name="remaining"/> seconds.</summary>
    public static string MinutesSecondsThousandths(float remaining)
    {
        int minutes = (int)MathF.Floor(remaining / 60f);
        int seconds = (int)MathF.Floor(remaining % 60f);
        int thousandths = (int)MathF.Floor(remaining % 1f * 1000f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, thousandths);
    }

    /// <summary>
    /// The texts a countdown from <paramref name="from"/> seconds shows after each of its ticks of
    /// <paramref name="step"/> seconds, worked out with the same arithmetic the clock uses, down to its last tick.
    /// </summary>
    public static string[] CountdownTicks(float from, float step)
    {
        var texts = new List<string>();
        if (step <= 0f) return [];
        for (float remaining = from; remaining > 0f;)
        {
            remaining -= step;
            texts.Add(MinutesSecondsThousandths(remaining));
        }
        return [.. texts];
    }

    private static string FormatMinutesSeconds(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
