/*
 * Fills a SQLite store by capping its size, then checks how each kind of request is refused and
 * that writing works again once the cap is lifted. The first test goes through the server and its
 * modules; the second gives single exceptions to StorageHealth.IsFullFailure, which decides what
 * counts as full.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;
using AmberLume.Cloud.Tests.Analytics;
using AmberLume.Cloud.Tests.Backup;
using AmberLume.Testing;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace AmberLume.Cloud.Tests.Storage;

/// <summary>A store that has run full: every kind of request says so plainly, the log says it once, and the server goes on once there is room.</summary>
public sealed class FullStoreTests
{
    [Fact]
    public void WithTheStoreFullEveryWriteIsAnsweredAsSuchAndTheLogSaysItOnce()
    {
        using var server = new CloudServerFixture([CollectorPosts.Module(), SettingsBackupModuleTests.Module()]);
        var database = server.Echo.Database!;
        // The file may no longer grow: what still fits its free pages goes in, then nothing does.
        database.SqliteMaxPageCount = 1;

        JsonObject? refused = null;
        // Each round uses a new device, so it has something new to store. How many fit is not
        // fixed: the loop stops at the first refusal, and its bound keeps a store that never fills
        // from looping forever.
        for (int i = 0; i < 2000 && refused is null; i++)
        {
            var (status, answer, _) = server.Post(EchoCloudModule.Echo, CloudServerFixture.Body("full-" + i, null, ""), "full-" + i);
            if (status != 200) refused = answer;
            else Assert.Equal(0, (int)answer!["returnCode"]!);
        }

        Assert.NotNull(refused);
        Assert.Equal((-1, StorageHealth.FullText, ""), ((int)refused["returnCode"]!, (string?)refused["errorInfo"], (string?)refused["nonce"]!["value"]));
        Assert.Equal(507, server.Post(EchoCloudModule.Echo, CloudServerFixture.Body("full-next", null, ""), "full-next").Status);
        // The modules' routes answer in their own forms: a status with a code, a bare status, or
        // only a return code in the body.
        Assert.Equal((507, -1001), CollectorPosts.Events(server, "collect", "i-1", 64 * 1024));
        Assert.Equal(507, CollectorPosts.Crash(server, 64 * 1024));
        Assert.Equal("{\"returnCode\":10}", SettingsBackupModuleTests.Upload(server, "d-1", new byte[64 * 1024]));
        // At least five requests were refused by now, yet the log has one line.
        lock (server.Lines) Assert.Single(server.Lines, l => l.StartsWith("cloud storage is full", StringComparison.Ordinal));

        database.SqliteMaxPageCount = int.MaxValue;
        Assert.Equal(0, (int)server.Post(EchoCloudModule.Echo, CloudServerFixture.Body("room-again", null, ""), "room-again").Answer!["returnCode"]!);
    }

    /// <summary>
    /// An extended SQLite code keeps the primary code in its low byte: 13 | 256 is 269, and its low
    /// byte is 13 again. The plain I/O exception is false despite its text, so the message alone
    /// does not decide.
    /// </summary>
    public static TheoryData<string, Exception, bool> Failures => new()
    {
        { "SQLite: database or disk is full", new SqliteException("database or disk is full", 13), true },
        { "SQLite: an extended code of full", new SqliteException("database or disk is full", 13, 13 | 256), true },
        { "SQLite: busy", new SqliteException("database is locked", 5), false },
        { "SQLite: I/O error", new SqliteException("disk I/O error", 10), false },
        { "PostgreSQL: disk full", new PostgresException("could not extend file", "ERROR", "ERROR", "53100"), true },
        { "PostgreSQL: a unique key", new PostgresException("duplicate key", "ERROR", "ERROR", "23505"), false },
        { "an I/O exception", new IOException("No space left on device"), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void OnlyAStoreThatRanFullCountsAsFull(string name, Exception failure, bool full)
    {
        Assert.NotEmpty(name);
        Assert.Equal(full, StorageHealth.IsFullFailure(failure));
    }
}
