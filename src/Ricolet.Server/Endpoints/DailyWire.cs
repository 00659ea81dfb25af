using System.Text.Json.Serialization;

namespace Ricolet.Server.Endpoints;

/// <summary>The day's challenge: the server's day and the seed its lines come from.</summary>
public sealed record DailySeedReply(
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("seed")] int Seed);

/// <summary>A posted daily replay: its id and state, as any replay's, and whether it is the player's counted attempt of the day.</summary>
public sealed record DailyPostReply(
    [property: JsonPropertyName("id")] long Id,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("counted")] bool Counted);

/// <summary>The day's ranking: the rows have the ranking's own shape.</summary>
public sealed record DailyRankReply(
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("list")] IReadOnlyList<RankItemReply> List);

[JsonSerializable(typeof(DailySeedReply))]
[JsonSerializable(typeof(DailyPostReply))]
[JsonSerializable(typeof(DailyRankReply))]
internal sealed partial class DailyJsonContext : JsonSerializerContext;
