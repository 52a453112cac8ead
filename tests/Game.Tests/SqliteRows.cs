using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests;

/// <summary>Rows read back from a server's SQLite store, opened read-only and unpooled so the file is let go at once.</summary>
public static class SqliteRows
{
    public static List<T> Query<T>(string databaseFile, string sql, Func<SqliteDataReader, T> read)
    {
        using var connection = new SqliteConnection("Data Source=" + databaseFile + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }
}
