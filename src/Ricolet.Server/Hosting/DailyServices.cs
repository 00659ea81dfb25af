/*
 * Registers the daily store and the seeds as singletons, choosing the database from the settings
 * when the store is first resolved.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Hosting;

/// <summary>The day's challenge's store (in the scores' database) and its seeds.</summary>
public static class DailyServices
{
    public static void AddDailyChallenge(this IServiceCollection services)
    {
        // TryAdd keeps an IDailyStore registered earlier, so a host can supply its own beforehand.
        services.TryAddSingleton<IDailyStore>(provider =>
        {
            var settings = provider.GetRequiredService<IOptions<ScoreServerOptions>>().Value;
            var replays = provider.GetRequiredService<IReplayStore>();
            // A null or empty connection string selects the SQLite file.
            return settings.PostgresConnectionString is { Length: > 0 } postgres
                ? new PostgresDailyStore(postgres, replays)
                : new SqliteDailyStore(provider.GetRequiredService<ScoreServerPaths>().DatabaseFile, replays);
        });
        services.TryAddSingleton<DaySeeds>();
    }
}
