/*
 * Runs the inherited store suite on PostgreSQL, in a schema made when a test first asks for the
 * connection string.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tests.Storage;

public sealed class PostgresStoreTests : StoreSuite, INeedsPostgres
{
    private readonly Lazy<string> _connectionString;

    public PostgresStoreTests() =>
        _connectionString = new(() =>
        {
            var (connectionString, drop) = PostgresCluster.NewSchema();
            // Registered before any database handle, so the reverse clean-up disposes it last.
            Keep(drop);
            return connectionString;
        });

    protected override CloudDatabase OpenSameDatabase() => CloudDatabase.OpenPostgres(_connectionString.Value);
}
