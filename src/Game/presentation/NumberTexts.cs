using System.Globalization;

namespace SirenCity.Game;

/// <summary>
/// The texts of small whole numbers, all made at the start: figures that change every frame (the speedometer,
/// distances to targets) then cost no new string per frame, not even the first time a value shows. Larger or
/// negative numbers are formatted as they come.
/// </summary>
public static class NumberTexts
{
    public const int Cached = 1000;

    private static readonly string[] texts = Enumerable.Range(0, Cached).Select(Format).ToArray();

    /// <summary><paramref name="value"/> in plain decimal digits (invariant culture).</summary>
    public static string Of(int value) => value is >= 0 and < Cached ? texts[value] : Format(value);

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Texts made of a fixed beginning, a whole number and a fixed end ("158 m", "Number of enemies detected: 3"), those
/// of 0 … <c>kept</c> − 1 all made when the set is made, so a figure that changes every frame makes no new text.
/// </summary>
public sealed class NumberedTexts
{
    private readonly string before, after;
    private readonly string[] texts;

    public NumberedTexts(string before, string after, int kept = NumberTexts.Cached)
    {
        this.before = before;
        this.after = after;
        texts = Enumerable.Range(0, kept).Select(Make).ToArray();
    }

    public string Of(int value) => value >= 0 && value < texts.Length ? texts[value] : Make(value);

    /// <summary>The numbered texts of a phrase with one place, {0}, for the number: what comes before it and after it.</summary>
    public static NumberedTexts Of(Phrase phrase, int kept = NumberTexts.Cached)
    {
        string text = phrase.Text;
        int at = text.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? new NumberedTexts(text + " ", "", kept) : new NumberedTexts(text[..at], text[(at + 3)..], kept);
    }

    private string Make(int value) => before + NumberTexts.Of(value) + after;
}
