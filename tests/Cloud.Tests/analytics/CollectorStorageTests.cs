/*
 * Checks how much the collector and the backup service store, by uploading through CollectorPosts
 * and SettingsBackupModuleTests and then reading the server's tables directly. One theory sends
 * refused requests and looks at the single row each leaves behind. The other passes each kind of
 * upload to AllowanceHolds, which the PostgreSQL tests call too, along with Uploads and Allowance.
 * AllowanceHolds moves the server's clock itself, so it needs a server whose devices have used
 * nothing yet.
 */
using System.Globalization;
using System.IO.Compression;
using AmberLume.Cloud.Tests.Backup;

namespace AmberLume.Cloud.Tests.Analytics;

/// <summary>What strangers can make the collector and the backup service keep: a verdict and a size, and no more than a day's allowance per device.</summary>
public sealed class CollectorStorageTests
{
    /// <summary>
    /// Large next to the JSON around it, so a recorded size close to this figure can only come from
    /// the padded body.
    /// </summary>
    private const int Padding = 256 * 1024;

    /// <summary>
    /// The last value is the collector's own rc for batches and counts but the HTTP status for
    /// crash files. An event answer without an rc fails the test at Rc!.Value.
    /// </summary>
    public static TheoryData<string, Func<CloudServerFixture, int>, int> Refused => new()
    {
        { "an unsigned batch", s => CollectorPosts.Events(s, "collect", "i-1", Padding, signed: false).Rc!.Value, -5 },
        { "a batch for another app", s => CollectorPosts.Events(s, "collect", "i-1", Padding, appId: "other").Rc!.Value, -2 },
        { "unsigned counts", s => CollectorPosts.Events(s, "count", "i-1", Padding, signed: false).Rc!.Value, -5 },
        { "a crash file with a bad signature", s => CollectorPosts.Crash(s, Padding, signed: false), 401 },
        { "a crash file of another game", s => CollectorPosts.Crash(s, Padding, game: "other"), 400 },
        { "a signed batch whose text is not UTF-8", s => CollectorPosts.Events(s, "collect", "i-1", Padding, brokenText: true).Rc!.Value, -1 },
        { "a signed crash file whose text is not UTF-8", s => CollectorPosts.Crash(s, Padding, brokenText: true), 400 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedRequestKeepsItsVerdictAndSizeButNotItsBytes(string name, Func<CloudServerFixture, int> post, int answer)
    {
        Assert.NotEmpty(name);
        using var server = new CloudServerFixture([CollectorPosts.Module()]);

        Assert.Equal(answer, post(server));

        // The recorded size and the length of the stored body are read side by side: the first
        // must survive a refusal while the second is 0. The two counts are added so that one zero
        // shows that neither an event nor a crash file was kept.
        var (rc, size, stored, headers, events) = Single(server, "SELECT rc, body_bytes, LENGTH(body), headers, (SELECT COUNT(*) FROM collector_events) + (SELECT COUNT(*) FROM collector_crash_attachments) FROM collector_requests");
        Assert.Equal((answer, 0L, "{}", 0L), (rc, stored, headers, events));
        // The margin covers the JSON around the padding. A batch adds 62 bytes, giving 262,206,
        // and a broken byte replaces a padding byte, so it leaves the size alone.
        Assert.InRange(size, Padding, Padding + 200);
    }

    /// <summary>
    /// This is 15:06:40 UTC, well away from midnight, so uploads made at this time share one day
    /// and adding a day lands in the next.
    /// </summary>
    private static readonly DateTimeOffset Today = DateTimeOffset.FromUnixTimeSeconds(1_750_000_000);

    /// <summary>Each kind of upload of 40 KB or so from a device ("device-1" or "device-2"): whether it was taken, and what a refusal answered.</summary>
    public static TheoryData<string, Func<CloudServerFixture, string, (bool Taken, string Answer)>, string> Uploads => new()
    {
        { "analytics batches and counts", (s, d) => Answer(CollectorPosts.Events(s, d.EndsWith('2') ? "count" : "collect", d, 40_000)), "200 rc -1000" },
        // A crash file names no device: its source address stands for one.
        { "crash files", (s, d) => (CollectorPosts.Crash(s, 40_000, source: "127.0.0." + d[^1]) is var status && status == 200, status.ToString(CultureInfo.InvariantCulture)), "429" },
        { "settings backups", (s, d) => SettingsBackupModuleTests.Upload(s, d, Incompressible(50_000)) is var body && body == "{\"returnCode\":0}" ? (true, body) : (false, body), "{\"returnCode\":10}" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void ADeviceStoresAtMostItsDailyAllowanceAndAgainTheNextDay(string kind, Func<CloudServerFixture, string, (bool Taken, string Answer)> upload, string refusal)
    {
        using var server = new CloudServerFixture([CollectorPosts.Module(), SettingsBackupModuleTests.Module()], Allowance);
        AllowanceHolds(server, kind, upload, refusal);
    }

    /// <summary>
    /// Chosen so that two uploads fit and a third does not: a padded batch is 40,062 bytes, so two
    /// make 80,124 and three would make 120,186.
    /// </summary>
    internal static CloudLimits Allowance { get; } = new() { DailyBytesPerDevice = 100_000 };

    /// <summary>Of three uploads of a device and one of another, the third is refused and keeps nothing; the next day it is taken again.</summary>
    internal static void AllowanceHolds(CloudServerFixture server, string kind, Func<CloudServerFixture, string, (bool Taken, string Answer)> upload, string refusal)
    {
        // Set before the first upload, so that the first four attempts count against the same day.
        server.Host.Control.Clock.Set(Today);

        // The tuple runs from left to right. With device-2 in the middle, an allowance shared by
        // both devices would already refuse the last of these three uploads.
        Assert.Equal((true, true, true), (upload(server, "device-1").Taken, upload(server, "device-2").Taken, upload(server, "device-1").Taken));
        // Measured after the accepted uploads, so an equal sum after the refusal shows that the
        // refused body was not kept.
        long kept = StoredBytes(server);
        Assert.Equal((false, refusal), upload(server, "device-1"));
        Assert.Equal(kept, StoredBytes(server));

        // Nothing is deleted in between, so the upload is taken because the day changed and not
        // because space was freed.
        server.Host.Control.Clock.Set(Today.AddDays(1));
        Assert.True(upload(server, "device-1").Taken, kind);
    }

    /// <summary>
    /// Both numbers are needed, since the collector refuses with HTTP 200 and puts the reason in
    /// rc. Only 200 with rc 0 counts as taken, and a missing rc leaves the text after "rc " empty.
    /// </summary>
    private static (bool, string) Answer((int Status, int? Rc) answer) =>
        (answer is (200, 0), answer.Status.ToString(CultureInfo.InvariantCulture) + " rc " + answer.Rc?.ToString(CultureInfo.InvariantCulture));

    /// <summary>A gzip file of about <paramref name="bytes"/> bytes that still inflates to settings text.</summary>
    private static byte[] Incompressible(int bytes)
    {
        // With 62 equally likely characters, each carries nearly 6 bits, so 50,000 of them
        // compress to roughly 37 KB, where repeated text would shrink to almost nothing. None of
        // them needs escaping in JSON.
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        // The fixed seed keeps the text, and so the upload's size, the same from run to run.
        var random = new Random(7);
        string text = "{\"privateSettings\":{\"noise\":\"" + string.Concat(Enumerable.Range(0, bytes).Select(_ => letters[random.Next(letters.Length)])) + "\"},\"publicSettings\":{}}";
        using var buffer = new MemoryStream();
        // The gzip stream must be closed before the buffer is read, because closing writes its
        // last block and trailer; leaveOpen keeps the buffer usable after that.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    /// <summary>The bytes of bodies, crash files and backups the server keeps.</summary>
    private static long StoredBytes(CloudServerFixture server)
    {
        var database = server.Echo.Database!;
        using var connection = database.Open();
        // SUM over an empty table is NULL, so each part falls back to 0. The query names tables of
        // both services, so the server must run both modules.
        return Convert.ToInt64(database.Scalar(connection, null, "SELECT (SELECT COALESCE(SUM(LENGTH(body)), 0) FROM collector_requests)"
            + " + (SELECT COALESCE(SUM(LENGTH(content)), 0) FROM collector_crash_attachments) + (SELECT COALESCE(SUM(LENGTH(bytes)), 0) FROM settings_backups)"), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Columns are read by position, so the query must give three numbers, a text and a number in
    /// that order. No row, or more than one, fails the test.
    /// </summary>
    private static (long Rc, long Size, long Stored, string Headers, long Events) Single(CloudServerFixture server, string sql)
    {
        var database = server.Echo.Database!;
        using var connection = database.Open();
        return Assert.Single(database.Query(connection, sql, r => (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetInt64(4))));
    }
}
