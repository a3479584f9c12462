using System.Globalization;
using System.Text.Json;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>One entry of the service settings file: its key, the kind of value and the value used when the file has none.</summary>
public sealed record ServiceSetting(string Key, JsonValueKind Kind, object Default, double Min = double.MinValue, double Max = double.MaxValue)
{
    public static ServiceSetting Number(string key, double value, double min, double max) => new(key, JsonValueKind.Number, value, min, max);

    public static ServiceSetting Flag(string key, bool value) => new(key, JsonValueKind.True, value);

    public static ServiceSetting Text(string key, string value) => new(key, JsonValueKind.String, value);
}

/// <summary>
/// The settings of the game's services (the ads service, analytics, crash reports), read from "services.json" in the
/// data folder: one flat JSON object of text, number and true/false values. The file is written by a player or a
/// packager, so it is treated as outside input: only the keys of <see cref="Entries"/> are read, an unknown key or a
/// value of the wrong kind or out of range is warned about and the default kept, and a missing, unreadable, oversized or
/// malformed file leaves every default in place (with a warning unless the file is simply absent). Values are data
/// only: the game never takes a path or a command from them.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Larger files are not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Longest text value accepted.</summary>
    public const int MaxTextLength = 2048;

    /// <summary>Every entry the file may hold, with its default. Adding a setting is one line here.</summary>
    public static readonly IReadOnlyList<ServiceSetting> Entries =
    [
        ServiceSetting.Number("ads-fill", 1, 0, 1),               // share of ad requests the house-ads service fills
        ServiceSetting.Number("ads-latency", 0.3, 0, 30),         // real seconds before each of its answers
        ServiceSetting.Flag("ads-open-fails", false),             // every full-screen piece fails to open
        ServiceSetting.Flag("ads-online", true),                  // the network is reachable (banners ask it)
        ServiceSetting.Number("ads-min-interval", 30, 0, 3600),   // the ad manager's cap: fewest real seconds between two break ads
        ServiceSetting.Number("ads-paid-value", 2000, 0, 1e9),    // value reported per impression, in micro-units
        ServiceSetting.Text("analytics-endpoint", ""),            // http(s) address events are uploaded to (with the player's yes)
        ServiceSetting.Text("crash-report-address", ""),          // crash service address, http(s)://KEY@HOST/PROJECT (with the player's yes)
    ];

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    private ServiceSettings()
    {
        foreach (var e in Entries) values[e.Key] = e.Default;
    }

    private static readonly PerWorld<ServiceSettings> current = new(Defaults);

    /// <summary>The settings of this world's run; the session reads them from the data folder at start.</summary>
    public static ServiceSettings Current { get => current.Value; set => current.Value = value; }

    public static ServiceSettings Defaults() => new();

    /// <summary>Reads <see cref="FileName"/> in <paramref name="folder"/>; never throws.</summary>
    public static ServiceSettings Load(string folder)
    {
        var settings = new ServiceSettings();
        string path = Path.Combine(folder, FileName);
        switch (SmallFile.Read(path, MaxFileBytes, out var bytes, out var problem))
        {
            case SmallFile.Outcome.Read:
                settings.Read(new System.Text.UTF8Encoding(false).GetString(bytes));
                break;
            case SmallFile.Outcome.TooLarge:
                Log.Warning($"{FileName} is larger than {MaxFileBytes / 1024} KB and was not read; the service settings keep their defaults");
                break;
            case SmallFile.Outcome.Refused:
                Log.Warning($"{FileName} is not read: {problem}; the service settings keep their defaults");
                break;
        }
        return settings;
    }

    /// <summary>Settings from the text of a settings file (for tests and <see cref="Load"/>).</summary>
    public static ServiceSettings Parse(string json)
    {
        var settings = new ServiceSettings();
        settings.Read(json);
        return settings;
    }

    public double Number(string key) => (double)Get(key, JsonValueKind.Number);

    public bool Flag(string key) => (bool)Get(key, JsonValueKind.True);

    public string Text(string key) => (string)Get(key, JsonValueKind.String);

    private object Get(string key, JsonValueKind kind)
    {
        var entry = Find(key) ?? throw new KeyNotFoundException($"\"{key}\" is not a service setting");
        if (entry.Kind != kind) throw new InvalidOperationException($"\"{key}\" is not a {kind} setting");
        return values[key];
    }

    private static ServiceSetting? Find(string key)
    {
        foreach (var e in Entries) if (e.Key == key) return e;
        return null;
    }

    private void Read(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e)
        {
            Log.Warning($"{FileName} is not valid JSON ({e.Message}); the service settings keep their defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileName} must hold one JSON object; the service settings keep their defaults");
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject()) ReadEntry(property);
        }
    }

    private void ReadEntry(JsonProperty property)
    {
        var entry = Find(property.Name);
        if (entry is null)
        {
            Log.Warning($"{FileName}: unknown setting \"{Shown(property.Name)}\" ignored");
            return;
        }
        var v = property.Value;
        object? value = entry.Kind switch
        {
            JsonValueKind.Number when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) => d,
            JsonValueKind.True when v.ValueKind is JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
            JsonValueKind.String when v.ValueKind == JsonValueKind.String => v.GetString(),
            _ => null,
        };
        string? problem = value switch
        {
            null => $"takes {KindName(entry.Kind)}",
            double d when d < entry.Min || d > entry.Max =>
                string.Create(CultureInfo.InvariantCulture, $"takes a number from {entry.Min} to {entry.Max}"),
            string s when s.Length > MaxTextLength || s.Any(char.IsControl) => $"takes a text of at most {MaxTextLength} characters without control characters",
            _ => null,
        };
        if (problem is not null)
        {
            Log.Warning($"{FileName}: \"{entry.Key}\" {problem}; its default is kept");
            return;
        }
        values[entry.Key] = value!;
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true or false",
        _ => "a text",
    };

    // A key comes from the file: keep what is echoed into the log short and on one line.
    private static string Shown(string key)
    {
        var clean = new string(key.Where(c => !char.IsControl(c)).Take(60).ToArray());
        return clean.Length < key.Length ? clean + "…" : clean;
    }
}
