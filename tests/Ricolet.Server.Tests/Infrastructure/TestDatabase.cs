/*
 * Selects the kind of database that TestStore.CreateAsync sets up.
 */
namespace Ricolet.Server.Tests.Infrastructure;

public enum TestDatabase
{
    Sqlite,
    Postgres,
}
