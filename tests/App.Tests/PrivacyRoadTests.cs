using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The privacy gate end to end: the game headless against its own server on 127.0.0.1, its store and
/// collector in a temporary folder's SQLite file, the locale's country chosen per run. In a listed
/// country nothing reaches the collector, the attribution service or the push service before "Confirm";
/// after it each gets what waited on the device. Close and an age under the threshold send nothing; an
/// unlisted country sends at once. The game runs until the test has seen what it waits for (bounded),
/// then stops on SIGTERM.
/// </summary>
public sealed class PrivacyRoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-privacy-road-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Store => Path.Combine(_folder, "collector.db");

    private static Dictionary<string, string> Locale(string lang) => new() { ["LANG"] = lang, ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };

    private string Script(string name, params string[] lines)
    {
        string file = Path.Combine(_folder, name);
        File.WriteAllText(file, string.Join('\n', lines) + "\n");
        return file;
    }

    private Process Start(string lang, string script) =>
        AppProcess.Start(Locale(lang), "--headless", "--input", script, "--data-dir", Data, "--local-collector", Store);

    /// <summary>What reached the services: collector events by name, attribution starts, registered push devices.</summary>
    private (List<string> Events, long Starts, long Devices) Arrived()
    {
        if (!File.Exists(Store)) return ([], 0, 0);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Store, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        List<string> events = [];
        long starts = 0, devices = 0;
        try
        {
            using (var query = new SqliteCommand("SELECT event_name FROM collector_events ORDER BY id", connection))
            using (var reader = query.ExecuteReader())
            {
                while (reader.Read()) events.Add(reader.GetString(0));
            }
            starts = (long)new SqliteCommand("SELECT COUNT(*) FROM attribution_sessions", connection).ExecuteScalar()!;
            devices = (long)new SqliteCommand("SELECT COUNT(*) FROM push_players", connection).ExecuteScalar()!;
        }
        catch (SqliteException)
        {
            // The server is still creating its tables.
        }
        return (events, starts, devices);
    }

    private int StoredEventFiles() =>
        Directory.Exists(Path.Combine(Data, "CorvaneAnalytics")) ? Directory.GetFiles(Path.Combine(Data, "CorvaneAnalytics"), "*.rawevents", SearchOption.AllDirectories).Length : 0;

    /// <summary>Polls until <paramref name="condition"/> holds, for at most a minute of real time; the game keeps running meanwhile.</summary>
    private static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1)) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    private bool LogSays(string text)
    {
        string log = Path.Combine(Data, "logs", "amberlume.log");
        if (!File.Exists(log)) return false;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    private static bool EverythingArrived((List<string> Events, long Starts, long Devices) arrived) =>
        arrived.Events.Contains("personalData") && arrived.Starts > 0 && arrived.Devices > 0;

    [Fact]
    public void InFranceNothingLeavesBeforeConfirmAndAfterItEverythingThatWaitedArrives()
    {
        string shot = Path.Combine(_folder, "consent.png");
        var first = Start("fr_FR.UTF-8", Script("first.txt", "1 wait view UserConsentView 6000", "2 shot " + shot, "3 wait view ShopView 100000000"));
        try
        {
            Assert.True(Eventually(() => LogSays("game shot " + shot + ": {\"top\":\"UserConsentView\"")), "the consent view did not show");
            // As long as an unlisted country's run takes to send all of it (see below), the gate holds it back.
            Thread.Sleep(TimeSpan.FromSeconds(4));
            Assert.Equal("events [], 0 attribution starts, 0 push devices", Describe(Arrived()));
            Assert.True(StoredEventFiles() > 0, "the events were not kept on the device");
        }
        finally
        {
            Assert.Equal(0, AppProcess.Stop(first));
        }

        var second = Start("fr_FR.UTF-8", Script("second.txt", "1 wait view UserConsentView 6000", "2 tap Confirm", "3 wait view StoryIntroView 6000", "4 wait view ShopView 100000000"));
        try
        {
            Assert.True(Eventually(() => EverythingArrived(Arrived()) && Arrived().Events.Contains("userConsent")), "after Confirm the services got " + Describe(Arrived()));
            // The first run's session summary, kept on the device, arrived beside this one's.
            Assert.True(Eventually(() => Arrived().Events.Count(e => e == "gameStartedUnregisteredDevice") == 2), Describe(Arrived()));
        }
        finally
        {
            Assert.Equal(0, AppProcess.Stop(second));
        }
    }

    [Fact]
    public void InGermanyAnAgeUnderTheThresholdAndCloseSendNothing()
    {
        var run = Start("de_DE.UTF-8", Script("close.txt", "1 wait view AgeInfoView 6000", "2 tap Confirm", "3 wait view MessageBoxView 600", "4 tap Button0",
            "5 wait view AgeInfoView 600", "6 wait input 600", "7 tap Close", "600 quit"));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(90)), "Close did not end the game");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("events [], 0 attribution starts, 0 push devices", Describe(Arrived()));
        Assert.True(StoredEventFiles() > 0, "the events were not kept on the device");
    }

    [Fact]
    public void OutsideTheListedCountriesEverythingGoesAtOnce()
    {
        var run = Start("en_US.UTF-8", Script("us.txt", "1 wait view StoryIntroView 6000", "2 wait view ShopView 100000000"));
        try
        {
            Assert.True(Eventually(() => EverythingArrived(Arrived())), "the services got " + Describe(Arrived()));
            Assert.DoesNotContain("userConsent", Arrived().Events);
        }
        finally
        {
            Assert.Equal(0, AppProcess.Stop(run));
        }
    }

    private static string Describe((List<string> Events, long Starts, long Devices) arrived) =>
        $"events [{string.Join(", ", arrived.Events)}], {arrived.Starts} attribution starts, {arrived.Devices} push devices";
}
