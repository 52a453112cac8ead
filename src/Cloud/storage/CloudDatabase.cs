using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace AmberLume.Cloud.Storage;

/// <summary>
/// Where the server keeps its tables: one SQLite file (WAL) in the data folder, or a PostgreSQL
/// database. Every store opens a short-lived connection per operation (both drivers pool them), so
/// the database may be used from any thread. Values bound as parameters only, never spliced into SQL.
/// </summary>
/// <remarks>
/// SQLite lets one writer at a time into the file. The small writes outside a transaction (install ids,
/// allowances, the batches of nonces) therefore take turns on a lock of this process, microseconds
/// each, instead of finding the file busy and sleeping; a transaction keeps SQLite's own lock from its
/// start, and what it runs inside itself does not take the turn, so no write waits for a turn held by
/// a writer that waits for it.
/// </remarks>
public sealed class CloudDatabase : IDisposable
{
    /// <summary>The file name of the SQLite store inside the data folder.</summary>
    public const string SqliteFileName = "cloud.db";

    /// <summary>
    /// What every SQLite connection is set to: commits that survive the process (not the machine) without
    /// waiting for the disk, and a wait for another writer's lock that SQLite itself paces finely rather
    /// than the driver's own retries, which sleep 150 ms at a time.
    /// </summary>
    private const string SqlitePragmas = "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000";

    private readonly string _connectionString;
    private readonly NpgsqlDataSource? _postgres;
    private readonly Lock _sqliteWriter = new();

    private CloudDatabase(SqlDialect dialect, string connectionString)
    {
        Dialect = dialect;
        _connectionString = connectionString;
        if (dialect == SqlDialect.Postgres) _postgres = NpgsqlDataSource.Create(connectionString);
    }

    public SqlDialect Dialect { get; }

    /// <summary>The store's connection string, for the modules whose stores open their own connections (Entity Framework).</summary>
    internal string ConnectionString => _connectionString;

    /// <summary>The SQLite store in <paramref name="dataFolder"/> (created when missing).</summary>
    public static CloudDatabase OpenSqlite(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        return OpenSqliteFile(Path.Combine(dataFolder, SqliteFileName));
    }

    /// <summary>The SQLite store at the file <paramref name="path"/>.</summary>
    public static CloudDatabase OpenSqliteFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(path), Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 };
        var database = new CloudDatabase(SqlDialect.Sqlite, builder.ToString());
        using var connection = database.Open();
        // WAL lets readers go on while one request writes; the setting stays with the file.
        database.Execute(connection, null, "PRAGMA journal_mode=WAL");
        return database;
    }

    /// <summary>A PostgreSQL database named by an Npgsql connection string.</summary>
    public static CloudDatabase OpenPostgres(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        return new CloudDatabase(SqlDialect.Postgres, connectionString);
    }

    /// <summary>
    /// The most pages the SQLite file may grow to, applied to every connection opened from now on; null
    /// for no cap. A seam for tests that need a store that has run full.
    /// </summary>
    internal int? SqliteMaxPageCount { get; set; }

    /// <summary>An open connection; the caller disposes it.</summary>
    public DbConnection Open()
    {
        DbConnection connection = _postgres is not null ? _postgres.CreateConnection() : new SqliteConnection(_connectionString);
        connection.Open();
        if (connection is SqliteConnection)
        {
            using var command = connection.CreateCommand();
            command.CommandText = SqliteMaxPageCount is int pages ? string.Create(CultureInfo.InvariantCulture, $"{SqlitePragmas}; PRAGMA max_page_count={pages}") : SqlitePragmas;
            command.ExecuteNonQuery();
        }
        return connection;
    }

    /// <summary>
    /// Runs one statement with named parameters (<c>@name</c>) and returns the rows it changed. On SQLite,
    /// statements outside a transaction take turns in this process (see the class remarks).
    /// </summary>
    public int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        if (transaction is not null || Dialect != SqlDialect.Sqlite) return command.ExecuteNonQuery();
        // Compiled before the turn, so the turn holds only the write.
        command.Prepare();
        lock (_sqliteWriter) return command.ExecuteNonQuery();
    }

    /// <summary>Runs <paramref name="write"/> (a write outside <see cref="Execute"/>, such as a batch in a transaction of its own) in the SQLite writers' turn.</summary>
    internal void InWriterTurn(Action write)
    {
        lock (_sqliteWriter) write();
    }

    /// <summary>The first column of the first row, or null when there is none.</summary>
    public object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Reads every row with <paramref name="read"/>.</summary>
    public List<T> Query<T>(DbConnection connection, string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters) =>
        Query(connection, null, sql, read, parameters);

    /// <summary>Reads every row with <paramref name="read"/>, inside <paramref name="transaction"/> when given.</summary>
    public List<T> Query<T>(DbConnection connection, DbTransaction? transaction, string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// Applies every migration of <paramref name="modules"/> not yet recorded in "schema_migrations",
    /// all inside one transaction: either the whole schema moves forward or nothing changes.
    /// </summary>
    /// <returns>How many steps were applied.</returns>
    public int Migrate(IEnumerable<(string Module, IReadOnlyList<Migration> Steps)> modules)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_migrations (module TEXT NOT NULL, version INTEGER NOT NULL, applied BIGINT NOT NULL, PRIMARY KEY (module, version))");
        int applied = 0;
        foreach (var (module, steps) in modules)
        {
            long current = Convert.ToInt64(Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations WHERE module = @m", ("m", module)), CultureInfo.InvariantCulture);
            int expected = 1;
            foreach (var step in steps.OrderBy(s => s.Version))
            {
                if (step.Version != expected++) throw new InvalidOperationException($"The migrations of '{module}' must be numbered 1, 2, 3 ... without gaps; {step.Version} is out of place.");
                if (step.Version <= current) continue;
                foreach (string statement in step.For(Dialect).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    Execute(connection, transaction, statement);
                }
                Execute(connection, transaction, "INSERT INTO schema_migrations (module, version, applied) VALUES (@m, @v, @t)",
                    ("m", module), ("v", step.Version), ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                applied++;
            }
        }
        transaction.Commit();
        return applied;
    }

    public void Dispose()
    {
        _postgres?.Dispose();
        if (Dialect == SqlDialect.Sqlite) SqliteConnection.ClearAllPools();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
#pragma warning disable CA2100 // The text is the server's own constant SQL; every value is bound as a parameter.
        command.CommandText = sql;
#pragma warning restore CA2100
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
