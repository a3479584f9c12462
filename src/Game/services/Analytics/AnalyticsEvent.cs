using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SirenCity.Game.Analytics;

/// <summary>One recorded event, one JSON line in the event store: when (UTC), what, which launch, which build.</summary>
public sealed record AnalyticsEvent(
    [property: JsonPropertyName("time")] DateTimeOffset Time,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("run")] string Run,
    [property: JsonPropertyName("version")] string Version);

[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext
{
    /// <summary>Lines a person can read: "1.0.0+abc", not "1.0.0\u002Babc" (the store is never embedded in a web page).</summary>
    // Never changed after it is made, so every world writes through the same one.
    public static AnalyticsJson Readable { get; } = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
