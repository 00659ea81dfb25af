using System.Data.Common;

namespace Ricolet.Server.Storage;

/// <summary>Reads rows of (name, score, replay id), the shape of the verified-best and day's-ranking queries of both databases.</summary>
internal static class VerifiedBestRows
{
    public static async Task<IReadOnlyList<VerifiedBest>> ReadAsync(DbCommand command, CancellationToken cancellationToken)
    {
        var rows = new List<VerifiedBest>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) rows.Add(new VerifiedBest(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2)));
        return rows;
    }
}
