using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// How the house-ads service behaves: its fill rate, its answer latency, whether full-screen pieces fail to open,
/// whether the network is reachable and what an impression pays. Read from the service settings file at start; the
/// <c>ads-service</c> script command changes them while the game runs.
/// </summary>
public sealed class HouseAdsSettings
{
    /// <summary>Share of requests that are filled, 0 … 1.</summary>
    public double Fill { get; set; } = 1;

    /// <summary>Real seconds before each answer of the service.</summary>
    public float Latency { get; set; } = 0.3f;

    public bool OpenFails { get; set; }

    private bool online = true;

    /// <summary>Whether the network is reachable; it is also what the game reads as the network's reachability.</summary>
    public bool Online
    {
        get => online;
        set
        {
            online = value;
            App.InternetReachable = value;
        }
    }

    /// <summary>What one impression pays, in micro-units of the currency.</summary>
    public long PaidValue { get; set; } = 2000;

    /// <summary>The keys <see cref="Set"/> takes (those of the <c>ads-service</c> script command).</summary>
    public static readonly IReadOnlyList<string> Keys = ["fill", "latency", "open-fails", "online", "paid-value"];

    public static HouseAdsSettings From(ServiceSettings file) => new()
    {
        Fill = file.Number("ads-fill"),
        Latency = (float)file.Number("ads-latency"),
        OpenFails = file.Flag("ads-open-fails"),
        Online = file.Flag("ads-online"),
        PaidValue = (long)file.Number("ads-paid-value"),
    };

    /// <summary>Changes one setting by its key; false (and <paramref name="problem"/>) for an unknown key or a bad value.</summary>
    public bool Set(string key, string value, out string? problem)
    {
        problem = null;
        bool isNumber = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n) && n >= 0;
        bool isFlag = bool.TryParse(value, out bool flag);
        switch (key)
        {
            case "fill" when isNumber && n <= 1: Fill = n; return true;
            case "latency" when isNumber && n <= 30: Latency = (float)n; return true;
            case "paid-value" when isNumber: PaidValue = (long)n; return true;
            case "open-fails" when isFlag: OpenFails = flag; return true;
            case "online" when isFlag: Online = flag; return true;
        }
        problem = Keys.Contains(key) ? $"\"{value}\" is not a good value for {key}" : $"there is no ads-service setting \"{key}\" (settings: {string.Join(", ", Keys)})";
        return false;
    }
}
