using System.Globalization;

namespace SirenCity.Game;

/// <summary>How a run's time is shown: minutes, seconds and tenths ("0:38.9"); a time is cut, not rounded, to its tenth.</summary>
public static class RunTimes
{
    public static string Format(int milliseconds)
    {
        int tenths = Math.Max(0, milliseconds) / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
