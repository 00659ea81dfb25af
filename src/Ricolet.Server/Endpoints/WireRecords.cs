using System.Text.Json.Serialization;

namespace Ricolet.Server.Endpoints;

// The JSON the game reads: field names letter for letter as the client's records have them.

public sealed record ScoreReply(
    [property: JsonPropertyName("maxDayScore")] int MaxDayScore,
    [property: JsonPropertyName("maxDayScoreUserName")] string MaxDayScoreUserName);

/// <summary>Login and score-post reply; <c>scores[0]</c> is the classic mode, <c>scores[1]</c> the timed one.</summary>
public sealed record LoginReply(
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("scores")] IReadOnlyList<ScoreReply> Scores);

/// <summary>A ranking row; <c>verified</c> and <c>replay</c> (its verified replay's id, 0 when none) come after the fields the game has always read.</summary>
public sealed record RankItemReply(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("verified")] bool Verified = false,
    [property: JsonPropertyName("replay")] long Replay = 0);

public sealed record RankReply(
    [property: JsonPropertyName("list")] IReadOnlyList<RankItemReply> List,
    [property: JsonPropertyName("list_time")] IReadOnlyList<RankItemReply> ListTime);

[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(RankReply))]
internal sealed partial class WireJsonContext : JsonSerializerContext;
