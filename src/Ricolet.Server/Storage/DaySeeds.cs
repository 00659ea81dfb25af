using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Ricolet.Server.Storage;

/// <summary>
/// The seed of a day's challenge: HMAC-SHA256 of the day under the store's secret, its first 31 bits. Without
/// the secret nobody can tell a day's seed before the server hands it out that day; with the secret kept in the
/// database, every instance over it hands out the same one. The secret is read once and never leaves this class.
/// </summary>
public sealed class DaySeeds(IDailyStore store) : IDisposable
{
    private readonly SemaphoreSlim _gate = new(1, 1);
    private byte[]? _secret;

    public void Dispose() => _gate.Dispose();

    public async Task<int> SeedOfAsync(string day, CancellationToken cancellationToken)
    {
        var secret = Volatile.Read(ref _secret) ?? await ReadSecretAsync(cancellationToken);
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes("ricolet-day|" + day), mac);
        return BinaryPrimitives.ReadInt32LittleEndian(mac) & int.MaxValue;
    }

    private async Task<byte[]> ReadSecretAsync(CancellationToken cancellationToken)
    {
        await _gate.WaitAsync(cancellationToken);
        try
        {
            return _secret ??= await store.GetSecretAsync(cancellationToken);
        }
        finally
        {
            _gate.Release();
        }
    }
}
