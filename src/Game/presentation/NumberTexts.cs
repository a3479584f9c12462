using System.Globalization;

namespace SirenCity.Game;

/// <summary>
/// The texts of small whole numbers, made once: figures that change every frame (the speedometer, distances to
/// targets) then cost no new string per frame. Larger or negative numbers are formatted as they come.
/// </summary>
public static class NumberTexts
{
    public const int Cached = 1000;

    private static readonly string?[] texts = new string?[Cached];

    /// <summary><paramref name="value"/> in plain decimal digits (invariant culture).</summary>
    public static string Of(int value) =>
        value is >= 0 and < Cached
            ? texts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
}
