using System.Text.Json.Serialization;

namespace Ricolet.Server.Endpoints;

/// <summary>A posted replay's state: "waiting", "verified", "refused" or "other version".</summary>
public sealed record ReplayStateReply(
    [property: JsonPropertyName("id")] long Id,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("mode")] string Mode,
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("claimed_score")] int ClaimedScore,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("reason")] string Reason);

[JsonSerializable(typeof(ReplayStateReply))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
