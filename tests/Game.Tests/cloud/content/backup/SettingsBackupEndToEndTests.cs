using System.IO.Compression;
using System.Text;
using AmberLume.Cloud;
using AmberLume.Cloud.Backup;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using CorvaneModules.UserSettingsBackup;
using CorvaneModules.WebClient;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Cloud.Content.Backup;

/// <summary>
/// The game's backup upload over the engine's web requests against the real server on 127.0.0.1:
/// frames are stepped while the loopback transfer arrives.
/// </summary>
public sealed class SettingsBackupEndToEndTests : IDisposable
{
    private const string Key = "backup-test-key";
    private const string Document = """{"privateSettings":{"in":{"it":{"Coin":300}}},"publicSettings":{"commonPublic":{"sp":7}}}""";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("backup-server-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly CloudHost _server;

    public SettingsBackupEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = "shared",
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [new SettingsBackupModule("amber-lume", Key)],
        });
        _host.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_serverFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Uploads through the game's service and steps frames until a callback came; returns the failure, or null for success.</summary>
    private Exception? Upload(IStringCompressor compressor, IRequestSignatureGenerator signature)
    {
        var service = new CompressedBackupService(_server.Address + UserSettingsBackupSystemBuilder.CloudBackupPath, DeviceSystemInfo.Create().Info, "amber-lume",
            compressor, signature, new EngineHttpWebClient());
        bool done = false;
        Exception? failure = null;
        service.Backup(Document, () => done = true, e => (done, failure) = (true, e));
        // The loopback server answers on its own threads; the cap only ends a test whose answer never comes.
        for (int frame = 0; frame < 60_000 && !done; frame++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done, "no answer arrived");
        return failure;
    }

    private List<(string Device, string Game, byte[] Bytes)> Rows()
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(_serverFolder, "cloud.db") + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT device, game, bytes FROM settings_backups ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, byte[])>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), (byte[])reader[2]));
        return rows;
    }

    private static string Inflate(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [Fact]
    public void SignedBackupIsStoredAndATamperedOneRefused()
    {
        Assert.Null(Upload(new GzipStringCompressor(), new HmacRequestSignatureGenerator(Key)));

        var row = Assert.Single(Rows());
        Assert.Equal(("device-uid-1", "amber-lume"), (row.Device, row.Game));
        Assert.Equal(Document, Inflate(row.Bytes));
        Assert.Equal(new HmacRequestSignatureGenerator(Key).Generate("device-uid-1", "amber-lume", row.Bytes),
            SettingsBackupModule.Sign(Encoding.UTF8.GetBytes(Key), row.Device, row.Game, row.Bytes));

        var tampered = Upload(new GzipStringCompressor(), new HmacRequestSignatureGenerator("another key"));
        Assert.Equal("""{"returnCode":-7}""", Assert.IsType<CouldNotBackupUserSettingsException>(tampered).Message);
        Assert.Single(Rows());
    }

    public static TheoryData<string, Func<byte[]>, string?> Refused => new()
    {
        // The server answers before it has read the body, so the client may see the answer or only the closed connection.
        { "over 4 MiB", () => RandomBytes(SettingsBackupModule.MaxUploadBytes + 1), null },
        // Zeros inflate a thousandfold: a small upload that would fill the server's memory.
        { "inflating past 64 MiB", () => Gzip(new byte[SettingsBackupModule.MaxInflatedBytes + 1]), """{"returnCode":10}""" },
        { "not gzip", () => "plain text"u8.ToArray(), """{"returnCode":10}""" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UploadIsRefusedAndNothingStored(string name, Func<byte[]> bytes, string? answer)
    {
        Assert.NotEmpty(name);
        var failure = Upload(new FixedBytes(bytes()), new HmacRequestSignatureGenerator(Key));

        if (answer is not null) Assert.Equal(answer, Assert.IsType<CouldNotBackupUserSettingsException>(failure).Message);
        else Assert.True(failure is NetworkErrorException || failure?.Message == """{"returnCode":10}""", failure?.ToString());
        Assert.Empty(Rows());
    }

    private static byte[] RandomBytes(int count)
    {
        byte[] bytes = new byte[count];
        new Random(38).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(bytes);
        return buffer.ToArray();
    }

    private sealed class FixedBytes(byte[] bytes) : IStringCompressor
    {
        public byte[] CompressToBytes(string text) => bytes;
    }
}
