namespace SirenCity.Game;

/// <summary>
/// One text of the game by its key, with its English wording (the game's own, exactly as English players have always
/// read it). <see cref="Text"/> is its wording in the language the player chose. A plain string converts to a phrase
/// without a key: a number, a clock or a name that reads the same in every language.
/// </summary>
public sealed class Phrase
{
    public Phrase(string? key, string english)
    {
        Key = key;
        English = english;
    }

    /// <summary>The key the language tables know it by; null for a text that is the same in every language.</summary>
    public string? Key { get; }

    public string English { get; }

    /// <summary>Its wording in the chosen language.</summary>
    public string Text => Words.Of(this);

    /// <summary>Its wording in the chosen language with <paramref name="values"/> in the places {0}, {1} … of the wording.</summary>
    public string Format(params object[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Text, values);

    public static implicit operator Phrase(string same) => new(null, same);

    public override string ToString() => Text;
}
