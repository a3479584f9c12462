using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>The languages of the game, in the order of the saved "Language" value.</summary>
public enum Language
{
    English = 0,
    Russian = 1,
}

/// <summary>
/// The chosen language and the tables of every language but English (whose wording each <see cref="Phrase"/> carries).
/// Choosing a language saves it and rewords at once every text on screen that a <see cref="Wording"/> holds, and tells
/// the scripts that write texts of their own (<see cref="Changed"/>).
/// </summary>
public static class Words
{
    /// <summary>The wording of each key in each language after English, by <see cref="Language"/>.</summary>
    public static readonly IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>> Tables = new Dictionary<Language, IReadOnlyDictionary<string, string>>
    {
        [Language.Russian] = RussianWords.Table,
    };

    // Each world has its own choice, its own texts on screen and its own listeners.
    private sealed class Chosen
    {
        public Language Language = Language.English;
        public readonly HashSet<Wording> Shown = new();
        public Action? Changed;
    }

    private static readonly PerWorld<Chosen> chosen = new(() => new Chosen());

    public static Language Current => chosen.Value.Language;

    /// <summary>Raised after the language changed, for scripts that write their texts themselves.</summary>
    public static event Action? Changed
    {
        add => chosen.Value.Changed += value;
        remove => chosen.Value.Changed -= value;
    }

    public static string Of(Phrase phrase)
    {
        if (phrase.Key is null || Current == Language.English) return phrase.English;
        return Tables.TryGetValue(Current, out var table) && table.TryGetValue(phrase.Key, out var text) ? text : phrase.English;
    }

    /// <summary>The saved choice (an unknown value counts as English), applied without saving; at start-up.</summary>
    public static void Load()
    {
        int saved = PlayerPrefs.GetInt(SavedKeys.Language);
        Apply(Enum.IsDefined((Language)saved) ? (Language)saved : Language.English);
    }

    /// <summary>The player's choice: saved and applied at once.</summary>
    public static void Choose(Language language)
    {
        PlayerPrefs.SetInt(SavedKeys.Language, (int)language);
        Apply(language);
    }

    private static void Apply(Language language)
    {
        var world = chosen.Value;
        if (language == world.Language) return;
        world.Language = language;
        foreach (var wording in world.Shown.ToArray()) wording.Reword();
        world.Changed?.Invoke();
    }

    internal static void Shown(Wording wording) => chosen.Value.Shown.Add(wording);

    internal static void Hidden(Wording wording) => chosen.Value.Shown.Remove(wording);
}

/// <summary>
/// Keeps a text in the chosen language: the text's <see cref="phrase"/> (with <see cref="values"/> in its places) is
/// written when the object is shown and again whenever the player chooses another language.
/// </summary>
public sealed class Wording : Script
{
    public Phrase? phrase;
    public object[] values = [];

    protected override void OnEnable()
    {
        Words.Shown(this);
        Reword();
    }

    protected override void OnDisable() => Words.Hidden(this);

    protected override void OnDestroy() => Words.Hidden(this);

    public void Reword()
    {
        if (phrase is null || GameObject.GetComponent<Text>() is not { } text) return;
        text.Value = values.Length == 0 ? phrase.Text : phrase.Format(values);
    }
}
