/*
 * Registers the replay store and the background verifier. The store is chosen when first resolved,
 * from the bound settings: a non-empty PostgreSQL connection string selects PostgreSQL, anything
 * else the SQLite file.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>The replay store (in the scores' database) and this instance's verifier.</summary>
public static class ReplayServices
{
    public static void AddReplayVerification(this IServiceCollection services)
    {
        services.TryAddSingleton<IReplayStore>(provider =>
        {
            var settings = provider.GetRequiredService<IOptions<ScoreServerOptions>>().Value;
            return settings.PostgresConnectionString is { Length: > 0 } postgres
                ? new PostgresReplayStore(postgres)
                : new SqliteReplayStore(provider.GetRequiredService<ScoreServerPaths>().DatabaseFile);
        });
        services.TryAddSingleton<ReplayMarks>();
        services.TryAddSingleton<ReplayWakeup>();
        services.TryAddSingleton<ReplayVerifier>();
        // Forwards to the singleton above, so the host starts the very instance other services
        // resolve, not a second one.
        services.AddHostedService(provider => provider.GetRequiredService<ReplayVerifier>());
    }
}
