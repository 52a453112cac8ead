/*
 * Runs the inherited store suite on SQLite and checks the journal mode of its database file.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tests.Storage;

public sealed class SqliteStoreTests : StoreSuite
{
    /// <summary>
    /// xUnit builds a new instance per test, so handles opened within one test share this folder
    /// and tests do not.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cloud-store-").FullName;

    protected override CloudDatabase OpenSameDatabase() => CloudDatabase.OpenSqlite(_folder);

    [StoreFact]
    public void TheFileIsInWriteAheadMode()
    {
        var database = Keep(OpenSameDatabase());
        using var connection = database.Open();
        Assert.Equal("wal", database.Scalar(connection, null, "PRAGMA journal_mode"));
        Assert.True(File.Exists(Path.Combine(_folder, CloudDatabase.SqliteFileName)));
    }
}
