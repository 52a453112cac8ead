/*
 * Checks what the analytics client writes when it starts, resumes, logs events and migrates old
 * data. AnalyticsFixture provides a temporary data folder, a manual clock and stored preferences,
 * and each NewClient call plays another start of the game on that same storage. Fixture settings
 * such as the install id, device, device facts and staging modulo must therefore be set before
 * NewClient. Tests then read the JSON event files back through StoredEvents, or the separate
 * storage for unregistered devices. In those objects parameters appear under a type prefix and a
 * number, such as s_param1 or i_param1.
 */
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;
using System.Text.Json.Nodes;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.Analytics.Events;
using CorvaneModules.CorvanePrefs;

namespace AmberLume.Game.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The settings get no collector address here; these tests look at what is stored and not at
    /// what is sent.
    /// </summary>
    private readonly AnalyticsFixture _fixture = new(withCollector: false);

    /// <summary>
    /// NewClient scans only the client's own assembly for event classes, so the nested events below
    /// must be added by hand. A non-empty list also makes it build separate definitions, leaving
    /// the ones shared between tests untouched.
    /// </summary>
    public AnalyticsClientTests() => _fixture.ExtraEventTypes = [typeof(TimedEvent), typeof(DerivedTimedEvent), typeof(OnlyUnregisteredEvent), typeof(SecretEvent)];

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// One property of each kind, numbered separately by prefix: When becomes ts_param1, Needed
    /// s_param1 and Count i_param1. The property types and their order thus decide the stored keys.
    /// </summary>
    [Event("timed")]
    private class TimedEvent
    {
        public RequiredParam<DateTime> When { get; set; }

        public RequiredParam<string> Needed { get; set; }

        public OptionalParam<int> Count { get; set; }
    }

    /// <summary>
    /// Adds nothing of its own; it shows that decorators registered for the base class also reach
    /// derived events.
    /// </summary>
    [Event("derivedTimed")]
    private sealed class DerivedTimedEvent : TimedEvent;

    [Event("onlyUnregistered")]
    [UnregisteredDeviceEvent]
    private sealed class OnlyUnregisteredEvent;

    [Event("withSecret")]
    private sealed class SecretEvent
    {
        public RequiredParam<string> Product { get; set; }

        /// <summary>
        /// The marking affects the debug log alone; the value is still stored, as s_param2.
        /// </summary>
        [NotLogged]
        public RequiredParam<string> Receipt { get; set; }
    }

    /// <summary>
    /// Implements the decorator interface for two event types, so a single registration adds two
    /// decorators. Both stamps share one journal, which records the order across them.
    /// </summary>
    private sealed class Stamp(string name, List<string> journal) : IEventDecorator<TimedEvent>, IEventDecorator<object>
    {
        void IEventDecorator<TimedEvent>.Decorate(TimedEvent analyticsEvent)
        {
            journal.Add(name + ":timed");
            // Stores the journal's length at that moment, so the final Count tells which stamp
            // wrote last.
            analyticsEvent.Count = journal.Count;
        }

        void IEventDecorator<object>.Decorate(object analyticsEvent) => journal.Add(name + ":object");
    }

    [Fact]
    public void AParameterThatIsNotLoggedReachesTheEventFileButNotTheDebugLog()
    {
        // The id is written to the preferences, where the new InstallId object made by NewClient
        // finds it; this makes the device a registered one.
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        using var log = new Core.Persistence.ThreadLogCapture();

        client.LogEvent(new SecretEvent { Product = "coins1", Receipt = "{\"purchaseToken\":\"secret-token\"}" });
        _fixture.Host.Step(2);

        // The event must give exactly one log line, which shows the product but not the receipt.
        var line = Assert.Single(log.Entries, e => e.Message.Contains("'withSecret'", StringComparison.Ordinal)).Message;
        Assert.Contains("coins1", line, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token", line, StringComparison.Ordinal);
        Assert.Equal("{\"purchaseToken\":\"secret-token\"}", (string?)_fixture.StoredEvents().Single(e => (string?)e["eventName"] == "withSecret")["s_param2"]);
    }

    [Fact]
    public void AFirstStartWithoutInstallIdKeepsTheSummaryApartAndStoresTheSessionStartInOrder()
    {
        var client = _fixture.NewClient();

        // Without an install id the summary goes to a storage of its own, and the list of
        // production events below does not contain it.
        var unregistered = JsonNode.Parse(Assert.Single(client.UnregisteredDeviceEventsUploader.Storage.Events))!.AsObject();
        Assert.Equal("gameStartedUnregisteredDevice", (string?)unregistered["eventName"]);
        Assert.Equal("device-1", (string?)unregistered["s_param1"]);
        Assert.Null(unregistered["s_param2"]);
        // Nothing was counted before the first start, so both figures are zero.
        Assert.Equal((0.0, 0), ((double)unregistered["f_param1"]!, (int)unregistered["i_param1"]!));

        var stored = _fixture.StoredEvents();
        Assert.Equal(["newPlayer", "gameStarted", "clientDevice"], AnalyticsFixture.Names(stored));
        var started = stored[1];
        Assert.Equal((true, true), ((bool)started["b_param1"]!, (bool)started["b_param2"]!));
        Assert.Equal(client.GetSessionId(), (string?)started["sessionId"]);
        // Comparing the first seven keys in sequence fixes the order of the common header, not
        // just its presence.
        Assert.Equal(["eventName", "eventTimestamp", "userId", "sessionId", "platform", "versionName", "versionCode"], started.Select(m => m.Key).Take(7));
        Assert.Equal(("device-1", "ANDROID", "1.23.4", 1234), ((string?)started["userId"], (string?)started["platform"], (string?)started["versionName"], (int)started["versionCode"]!));
        Assert.Equal(AnalyticsFixture.Database.GetHashForType(typeof(GameStartedEvent)), (string?)started["eventSchemaHash"]);
    }

    [Fact]
    public void AStartAfterACrashAndAChangedUserIdReportsThePreviousSessionInOrder()
    {
        var first = _fixture.NewClient();
        string firstSession = first.GetSessionId();
        // Taken before the clock moves on, because the late gameEnded must carry this moment and
        // not the one 600 seconds later.
        double lastActive = first.Now();
        _fixture.InstallId.Set("install-1");
        _fixture.Clock.Advance(600);
        // Clears the first session's events so the list below holds only what the second start
        // writes. Single also fails the test if there is not exactly one file.
        File.Delete(Directory.GetFiles(_fixture.ProductionFolder).Single());
        _fixture.CrashReporter.DidCrashInLastSession = true;
        _fixture.Device = _fixture.Device with { UserId = "device-2" };

        var second = _fixture.NewClient();

        var stored = _fixture.StoredEvents();
        // The events about the old session come first, then those about the player, and the new
        // session's start comes last.
        Assert.Equal(["gameEnded", "gameCrashedLastSession", "newPlayer", "userIdChanged", "gameStarted", "clientDevice"], AnalyticsFixture.Names(stored));
        Assert.Equal((lastActive, firstSession), ((double)stored[0]["eventTimestamp"]!, (string?)stored[0]["sessionId"]));
        // The crash event names the session that crashed, not the one reporting it.
        Assert.Equal(firstSession, (string?)stored[1]["s_param1"]);
        // userIdChanged carries the previous id, device-1, since the device now has device-2.
        Assert.Equal("device-1", (string?)stored[3]["s_param1"]);
        Assert.True((bool)stored[4]["b_param2"]!);
        Assert.NotEqual(firstSession, second.GetSessionId());
    }

    [Fact]
    public void AReturnToTheForegroundEndsTheSessionAndStartsAnother()
    {
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        string before = client.GetSessionId();
        // The session runs for 30 seconds and then rests for 300; only the second span may be
        // missing from its recorded end.
        _fixture.Clock.Advance(30);
        client.ApplicationPaused();
        _fixture.Clock.Advance(300);

        client.ApplicationWillEnterForeground();

        var stored = _fixture.StoredEvents();
        Assert.Equal(["newPlayer", "gameStarted", "clientDevice", "gameEnded", "gameStarted", "clientDevice"], AnalyticsFixture.Names(stored));
        Assert.Equal(before, (string?)stored[3]["sessionId"]);
        // The old session ends at the pause, 300 seconds before the current time, though the event
        // is only written on the return.
        Assert.Equal(client.Now() - 300, (double)stored[3]["eventTimestamp"]!, 3);
        Assert.False((bool)stored[4]["b_param1"]!);
        Assert.False((bool)stored[4]["b_param2"]!);
        Assert.NotEqual(before, (string?)stored[4]["sessionId"]);
    }

    [Fact]
    public void DateTimesAreSecondsSince1970AndAMissingRequiredParameterIsReportedFirst()
    {
        var client = _fixture.NewClient();
        // Needed is left unset on purpose. The half second checks that fractions survive: 1 s and
        // 500 ms become 1.5.
        client.LogEvent(new TimedEvent { When = new DateTime(1970, 1, 1, 0, 0, 1, 500) }, overrideTimestamp: 42.25, overrideSessionId: "other");

        var stored = _fixture.StoredEvents();
        // The report is stored just before the event it concerns, and the incomplete event is
        // stored all the same.
        Assert.Equal(["requiredParamMissing", "timed"], AnalyticsFixture.Names(stored).TakeLast(2));
        var missing = stored[^2];
        // The report names the event, the full type name (with a plus sign before a nested class)
        // and the missing property.
        Assert.Equal(("timed", "AmberLume.Game.Tests.Analytics.AnalyticsClientTests+TimedEvent", "Needed"),
            ((string?)missing["s_param1"], (string?)missing["s_param2"], (string?)missing["s_param3"]));
        var timed = stored[^1];
        Assert.Equal(1.5, (double)timed["ts_param1"]!);
        Assert.Null(timed["s_param1"]);
        // An optional parameter that was never set leaves no key behind.
        Assert.False(timed.ContainsKey("i_param1"));
        Assert.Equal((42.25, "other"), ((double)timed["eventTimestamp"]!, (string?)timed["sessionId"]));
        // The key is present with a null value, because the repository's hash database does not
        // know this test class.
        Assert.True(timed.ContainsKey("eventSchemaHash") && timed["eventSchemaHash"] is null);
    }

    [Fact]
    public void ARequiredParamMissingWithoutItsOwnParametersDoesNotReportItself()
    {
        var client = _fixture.NewClient();
        int before = _fixture.StoredEvents().Count;

        // All three required parameters of the report itself are missing; reporting that in turn
        // would never end, so just one event may appear.
        client.LogEvent(new RequiredParamMissing(null!, null!, null!));

        Assert.Equal(["requiredParamMissing"], AnalyticsFixture.Names(_fixture.StoredEvents().Skip(before)));
    }

    [Fact]
    public void DecoratorsRunGroupedByTypeInTheOrderTypesWereFirstRegistered()
    {
        var client = _fixture.NewClient();
        var journal = new List<string>();
        client.RegisterDecorator(new Stamp("a", journal));
        client.RegisterDecorator(new Stamp("b", journal));

        client.LogEvent(new DerivedTimedEvent { When = DateTime.UnixEpoch, Needed = "n" });

        // The first stamp introduces TimedEvent and then object, which fixes the order of the
        // groups. Within a group the stamps run in registration order, so b:timed comes before
        // a:object.
        Assert.Equal(["a:timed", "b:timed", "a:object", "b:object"], journal);
        // Stamp a writes 1 and stamp b overwrites it with 2, the journal's length after its own
        // entry.
        Assert.Equal(2, (int)_fixture.StoredEvents()[^1]["i_param1"]!);
        // An object without any decorator interface is refused rather than ignored.
        Assert.Throws<ArgumentException>(() => client.RegisterDecorator(new object()));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void StagingGetsCopiesOnlyOnSampledDevices(int modulo, bool staged)
    {
        _fixture.SendToStagingModulo = modulo;
        var client = _fixture.NewClient();

        Assert.Equal(staged, client.IsStagingDevice);
        // A staging device stores the same events in the same order in both environments; any
        // other device leaves the staging folder without events.
        Assert.Equal(staged ? AnalyticsFixture.Names(_fixture.StoredEvents()) : [], AnalyticsFixture.Names(_fixture.StoredEvents("staging")));
    }

    [Fact]
    public void AnUnregisteredDeviceEventOfARegisteredDeviceIsDroppedWithoutNotice()
    {
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        var logged = new List<string>();
        // Subscribed after the client is made, so the events of the session start are not in the
        // list.
        client.EventLogged += (name, _) => logged.Add(name);

        client.LogEvent(new OnlyUnregisteredEvent());
        // Serves as a control: it shows that the listener works and that only the
        // unregistered-device event was dropped.
        client.LogEvent(new TimedEvent { When = DateTime.UnixEpoch, Needed = "n" });

        Assert.Equal(["timed"], logged);
        Assert.Empty(client.UnregisteredDeviceEventsUploader.Storage.Events);
    }

    [Fact]
    public void EverySessionEventOfAnUnregisteredDeviceIsCountedIntoTheNextSummary()
    {
        _ = _fixture.NewClient();
        _fixture.Clock.Advance(12);
        // Still no install id, so this second start writes a summary of the first session.
        var client = _fixture.NewClient();

        var summaries = client.UnregisteredDeviceEventsUploader.Storage.Events.Select(e => JsonNode.Parse(e)!.AsObject()).ToList();
        Assert.Equal(2, summaries.Count);
        var second = summaries[1];
        // newPlayer, gameStarted and clientDevice of the first session; the first summary's own event counted into the cleared one.
        Assert.Equal(3, (int)second["i_param1"]!);
        Assert.Equal(0.0, (double)second["f_param1"]!, 3);
        // Null in the summary of a first start, but filled once an earlier session exists.
        Assert.NotNull(second["s_param2"]);
    }

    [Fact]
    public void AnUnregisteredDevicesSummaryIsStoredAtTheFramesEndAndAtAPauseNotAtEachEvent()
    {
        var client = _fixture.NewClient();
        // Reads the preferences directly, bypassing the client, so that it sees what has been
        // stored and not what the client holds in memory.
        var stored = new LocalStorageJSONObject<PersistedUnregisteredDeviceSession>(new PlayerPrefsSignedString(UnregisteredDeviceEventsStorage.Domain, UnregisteredDeviceSession.Key));
        int Timed() => stored.Load().Events.GetValueOrDefault("timed");

        for (int i = 0; i < 3; i++) client.LogEvent(new TimedEvent { When = DateTime.UnixEpoch, Needed = "n" });
        // Logging alone stores nothing yet; the count is still only in memory.
        Assert.Equal(0, Timed());
        _fixture.Host.Step();
        Assert.Equal(3, Timed());

        client.LogEvent(new TimedEvent { When = DateTime.UnixEpoch, Needed = "n" });
        // No frame ends after the fourth event, so only the pause can have stored it.
        _fixture.Host.Runtime.NotifyPause(true);
        Assert.Equal(4, Timed());
    }

    /// <summary>
    /// Minutes are cut off, not rounded down: -3.5 gives -03 and not -04, and -0.5 becomes zero,
    /// which is written with a plus sign.
    /// </summary>
    [Theory]
    [InlineData(5.5, "+05")]
    [InlineData(-3.5, "-03")]
    [InlineData(0.0, "+00")]
    [InlineData(-0.5, "+00")]
    [InlineData(11.0, "+11")]
    public void TimeZoneOffsetsAreWholeHoursTowardZero(double hours, string expected) =>
        Assert.Equal(expected, ClientDeviceEventUtils.GetTimezoneOffset(TimeSpan.FromHours(hours)));

    /// <summary>
    /// A handheld of 7 inches is already a tablet and one of 6.5 inches a phone. The second row has
    /// an Android system string, yet its model turns the system into FIREOS.
    /// </summary>
    [Theory]
    [InlineData(ClientDeviceFacts.Kind.Handheld, 7f, "Android OS 13", "SM-A320F", "TABLET", "ANDROID")]
    [InlineData(ClientDeviceFacts.Kind.Handheld, 6.5f, "Android OS 13", "Amazon KFTT", "MOBILE_PHONE", "FIREOS")]
    [InlineData(ClientDeviceFacts.Kind.Desktop, 0f, "Ubuntu 24.04 Linux", "PC", "PC", "LINUX")]
    [InlineData(ClientDeviceFacts.Kind.Unknown, 0f, "Mac OS X 14", "", "UNKNOWN", "OSX")]
    public void DeviceTypeAndOperatingSystemFollowTheFixedTests(ClientDeviceFacts.Kind kind, float inches, string os, string model, string type, string system)
    {
        Assert.Equal(type, ClientDeviceEventUtils.GetDeviceType(kind, inches));
        Assert.Equal(system, ClientDeviceEventUtils.GetOperatingSystem(os, model));
    }

    [Fact]
    public void AnUnreadableTimeZoneReportsTheOffsetMissing()
    {
        // Must precede NewClient, since clientDevice is logged while the client starts.
        _fixture.DeviceFacts = _fixture.DeviceFacts with { UtcOffset = null };
        _ = _fixture.NewClient();

        var stored = _fixture.StoredEvents();
        Assert.Equal(["requiredParamMissing", "clientDevice"], AnalyticsFixture.Names(stored).TakeLast(2));
        Assert.Equal("TimezoneOffset", (string?)stored[^2]["s_param3"]);
    }

    [Fact]
    public void ClientErrorsRefuseMissingNamesAndSendOnlyWhatIsSet()
    {
        Assert.Equal("errorName", Assert.Throws<ArgumentNullException>(() => new ClientErrorEvent(null!, "stack")).ParamName);
        Assert.Equal("stackTrace", Assert.Throws<ArgumentNullException>(() => new ClientErrorEvent("name", null!)).ParamName);
        var client = _fixture.NewClient();

        client.LogEvent(new ClientErrorEvent("UrlCacherFactoryNoDomain", "at somewhere"));

        var error = _fixture.StoredEvents()[^1];
        Assert.Equal(("UrlCacherFactoryNoDomain", "at somewhere"), ((string?)error["s_param7"], (string?)error["s_param9"]));
        // The numbers are fixed per property: unset parameters are left out and the remaining ones
        // are not renumbered to close the gaps.
        Assert.Equal(["s_param7", "s_param9"], error.Select(m => m.Key).Where(k => k.Contains("_param", StringComparison.Ordinal)));
    }

    [Fact]
    public void OlderStoredEventsMoveIntoTheFilesOnceAndTheirKeysGo()
    {
        // Planted before the client exists, because the move happens during its start.
        CorvanePlayerPrefs.SetSignedString("CorvaneAnalyticsEvents", "[{\"eventName\":\"old1\"},{\"eventName\":\"old2\"}]");
        CorvanePlayerPrefs.SetSignedString("CorvaneAnalyticsUploadingEventsStaging", "[{\"eventName\":\"sending\"}]");

        _ = _fixture.NewClient();

        // The old events come ahead of those the new session writes, so their order in time is
        // kept.
        Assert.Equal(["old1", "old2"], AnalyticsFixture.Names(_fixture.StoredEvents()).Take(2));
        // The staging modulo is 0 here, so no copies arrive and the moved event stands alone.
        Assert.Equal(["sending"], AnalyticsFixture.Names(_fixture.StoredEvents("staging")));
        foreach (string key in new[] { "CorvaneAnalyticsEvents", "CorvaneAnalyticsEvents_production", "CorvaneAnalyticsUploadingEventsStaging", "CorvaneAnalyticsUploadingEvents_staging" })
            Assert.False(CorvanePlayerPrefs.HasKey(key), key);
    }
}
