using AmberLume.Cloud.Storage;
using Npgsql;

namespace AmberLume.Testing;

/// <summary>
/// The PostgreSQL the store tests of the server and of the game run against: a connection string in AMBERLUME_TEST_PG (CI starts a
/// throwaway cluster on loopback). Each database made here lives in a schema of its own, dropped on dispose.
/// </summary>
public static class PostgresCluster
{
    public const string Variable = "AMBERLUME_TEST_PG";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>A connection string whose tables go to a new, empty schema; dispose the result to drop it.</summary>
    public static (string ConnectionString, IDisposable Drop) NewSchema()
    {
        string baseString = ConnectionString ?? throw new InvalidOperationException($"{Variable} is not set.");
        string schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(baseString))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            command.ExecuteNonQuery();
        }
        var builder = new NpgsqlConnectionStringBuilder(baseString) { SearchPath = schema };
        return (builder.ToString(), new DropSchema(baseString, schema));
    }

    private sealed class DropSchema(string connectionString, string schema) : IDisposable
    {
        public void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = new NpgsqlConnection(connectionString);
            connection.Open();
            using var command = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            command.ExecuteNonQuery();
        }
    }
}
