/*
 * Tests the route that sorts scheduled features into upcoming, available, unavailable and
 * unsupported for one player, along with the ways a schedule gets in: direct publishing, the admin
 * route and content files. Most tests publish with `Feature`, ask with `Ask` through a signed
 * device, and compare the compact strings made by `Lists`. Results depend on the server's clock,
 * so it is set to `Now` before anything is asked, and feature times are written as offsets from
 * it. `FourListsFollowTheClock` takes any server, which lets the PostgreSQL class run the same
 * scenario.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Features;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Features;

/// <summary>The feature schedule's route over the real envelope, signed as the game signs it, with the server clock held still.</summary>
public sealed class ScheduledFeaturesServerTests : IDisposable
{
    internal const long Now = 1_800_000_000;
    /// <summary>
    /// This name hides `System.IO.Path` inside the class, which is why the file tests below write
    /// that one out in full.
    /// </summary>
    internal const string Path = "/game/v3/scheduled-features/get";

    private readonly CloudServerFixture _server = new(admin: true);

    /// <summary>
    /// Runs for each test after the field has started the server, so every test begins at the same
    /// second.
    /// </summary>
    public ScheduledFeaturesServerTests() => _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The defaults describe a feature that is available to the player `Ask` describes: it started
    /// 100 seconds ago, has 1000 left, and its type and meta version match the accepted ones. A
    /// test then overrides only what it is about.
    /// </summary>
    internal static ScheduledFeature Feature(string id, string type = "level-release", long start = Now - 100, long end = Now + 1000, int min = 0, int metaVersion = 3,
        JsonObject? targeting = null) =>
        new(id, type, "Feature " + id, start, end, 60, min, new JsonObject { ["maxAvailableHumanNumber"] = 80 }, metaVersion, targeting);

    /// <summary>
    /// Accepted versions map a feature type to the meta version the client understands. A type
    /// missing from the map is unsupported for that client.
    /// </summary>
    internal static JsonObject Ask(SignedDevice device, JsonObject? accepted = null, JsonObject? targeting = null, JsonArray? running = null) =>
        device.Call(Path, new JsonObject
        {
            ["acceptedVersions"] = accepted ?? new JsonObject { ["level-release"] = 3, ["dummy"] = 0 },
            ["targetingParameters"] = targeting ?? new JsonObject { ["levelId"] = 12, ["isPayingUser"] = false, ["countryCode"] = "US" },
            ["running"] = running ?? [],
        });

    /// <summary>The ids of each of the four lists, as "list: id id".</summary>
    internal static string[] Lists(JsonObject answer) =>
        [.. new[] { "upcoming", "available", "unavailable", "unsupported" }.Select(list => list + ":" + string.Concat(answer[list]!.AsArray().Select(f => " " + (string?)f!["id"])))];

    /// <summary>What every request of one player sees: each feature in one list, by start then id, the state decided by the server's clock and the request.</summary>
    internal static void FourListsFollowTheClock(CloudServerFixture server)
    {
        var control = server.Host.Control;
        // Published out of start order, so the order in the answer has to come from the server's
        // sorting.
        control.PublishFeature(Feature("later", start: Now + 10));
        control.PublishFeature(Feature("running"));
        // Ends in 50 seconds but needs 60, so its last moment to begin was `Now` - 10 and it is
        // already unavailable although it hasn't ended.
        control.PublishFeature(Feature("closing", end: Now + 50, min: 60));
        control.PublishFeature(Feature("ended", start: Now - 5000, end: Now - 10));
        // An end of 0 means no end, not one in the past.
        control.PublishFeature(Feature("endless", start: Now - 50, end: 0));
        // Its version 4 is above the accepted 3, and the next feature has a type the client didn't
        // list; both end up unsupported although their times would make them available.
        control.PublishFeature(Feature("newer-meta", metaVersion: 4));
        control.PublishFeature(Feature("strange", type: "treasure-hunt"));
        control.PublishFeature(Feature("dummy", type: "dummy", metaVersion: 0));
        var device = new SignedDevice(server, "phone");

        var answer = Ask(device);

        Assert.Equal(0, (int)answer["returnCode"]!);
        // Within a list the start decides and then the id: `dummy` and `running` both start at
        // `Now` - 100 and go by name, while `endless` starts 50 seconds later.
        Assert.Equal(["upcoming: later", "available: dummy running endless", "unavailable: ended closing", "unsupported: newer-meta strange"], Lists(answer));
        var running = answer["available"]!.AsArray().Single(f => (string?)f!["id"] == "running")!;
        // Compares the complete object, so a member added to or missing from the answer fails too;
        // the order of members doesn't matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse($$"""
            {"id": "running", "type": "level-release", "name": "Feature running", "startAt": {{Now - 100}}, "endAt": {{Now + 1000}}, "maxDuration": 60, "minDuration": 0,
             "meta": {"maxAvailableHumanNumber": 80}, "metaVersion": 3}
            """), running), running.ToJsonString());

        // Past `Now` + 1000 everything with the default end is over, including `later`, which
        // moves straight from upcoming to unavailable. The unsupported two stay where they were,
        // so support is decided before time.
        control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 2000));
        Assert.Equal(["upcoming:", "available: endless", "unavailable: ended closing dummy running later", "unsupported: newer-meta strange"], Lists(Ask(device)));
    }

    [Fact]
    public void TheFourListsFollowTheClockTheAcceptedVersionsAndTheEndLessTheMinimumDuration() =>
        FourListsFollowTheClock(_server);

    /// <summary>(the feature's targeting rule, the player's targeting parameters) → whether it is available to the player.</summary>
    [Theory]
    [InlineData("""{"levelId": {"min": 10, "max": 20}}""", """{"levelId": 12}""", true)]
    [InlineData("""{"levelId": {"min": 10, "max": 20}}""", """{"levelId": 20}""", true)]
    [InlineData("""{"levelId": {"min": 10, "max": 20}}""", """{"levelId": 21}""", false)]
    [InlineData("""{"levelId": {"min": 13}}""", """{"levelId": 12}""", false)]
    [InlineData("""{"levelId": {"max": 40}}""", """{}""", false)]
    [InlineData("""{"isPayingUser": true}""", """{"isPayingUser": true}""", true)]
    [InlineData("""{"isPayingUser": true}""", """{"isPayingUser": false}""", false)]
    [InlineData("""{"isPayingUser": false}""", """{}""", true)]
    [InlineData("""{"countryCode": ["DE", "US"]}""", """{"countryCode": "US"}""", true)]
    [InlineData("""{"countryCode": ["DE"]}""", """{"countryCode": "US"}""", false)]
    [InlineData("""{"levelId": {"min": 1}, "isPayingUser": false, "countryCode": ["US"]}""", """{"levelId": 12, "isPayingUser": true, "countryCode": "US"}""", false)]
    [InlineData("""{}""", """{}""", true)]
    public void AFeatureIsAvailableOnlyToThePlayersItsTargetingRuleHolds(string rule, string parameters, bool available)
    {
        // The rows fix the rule's meaning: both bounds are inclusive (20 fits a maximum of 20, 21
        // doesn't), a missing `levelId` fails even a rule with only a maximum, a missing
        // `isPayingUser` counts as false, and all conditions must hold together. An empty rule
        // admits everyone.
        _server.Host.Control.PublishFeature(Feature("targeted", targeting: (JsonObject)JsonNode.Parse(rule)!));

        var answer = Ask(new SignedDevice(_server, "phone"), targeting: (JsonObject)JsonNode.Parse(parameters)!);

        // `Single` also fails if the feature were in no list or in two.
        Assert.Equal(available ? "available: targeted" : "unavailable: targeted", Lists(answer).Single(l => l.EndsWith("targeted", StringComparison.Ordinal)));
    }

    /// <summary>A body the route refuses with -7, its schedule untouched.</summary>
    [Theory]
    [InlineData("no accepted versions")]
    [InlineData("65 accepted types")]
    [InlineData("a version that is no number")]
    [InlineData("1001 running ids")]
    [InlineData("a running id that is no text")]
    public void ABodyBeyondTheLimitsOrWithoutItsVersionsGetsMinus7(string body)
    {
        _server.Host.Control.PublishFeature(Feature("running"));
        var accepted = new JsonObject { ["level-release"] = 3 };
        var running = new JsonArray();
        // Each body breaks one limit by the smallest step, 65 types against 64 and 1001 ids
        // against 1000, or has a wrong type: the version `"3"` is text and the running id 7 is a
        // number.
        JsonObject members = body switch
        {
            "no accepted versions" => new JsonObject { ["running"] = running },
            "65 accepted types" => new JsonObject { ["acceptedVersions"] = Many(65), ["running"] = running },
            "a version that is no number" => new JsonObject { ["acceptedVersions"] = new JsonObject { ["level-release"] = "3" } },
            "1001 running ids" => new JsonObject { ["acceptedVersions"] = accepted, ["running"] = new JsonArray([.. Enumerable.Range(0, 1001).Select(i => (JsonNode)("id-" + i))]) },
            _ => new JsonObject { ["acceptedVersions"] = accepted, ["running"] = new JsonArray(7) },
        };

        var answer = new SignedDevice(_server, "phone").Call(Path, members);

        Assert.Equal(-7, (int)answer["returnCode"]!);
        // A refused request gets no lists at all, not empty ones, which a client could take for a
        // schedule without features.
        Assert.Null(answer["available"]);
        // At the limits the request is served.
        var served = new SignedDevice(_server, "tablet").Call(Path, new JsonObject
        {
            ["acceptedVersions"] = Many(64), ["running"] = new JsonArray([.. Enumerable.Range(0, 1000).Select(i => (JsonNode)("id-" + i))]),
        });
        Assert.Equal(0, (int)served["returnCode"]!);
    }

    /// <summary>
    /// Builds exactly `types` entries. `level-release` is the first of them, so the loop starts at
    /// 1: `Many(65)` adds `type-1` to `type-64`.
    /// </summary>
    private static JsonObject Many(int types)
    {
        var accepted = new JsonObject { ["level-release"] = 3 };
        for (int i = 1; i < types; i++) accepted["type-" + i] = 0;
        return accepted;
    }

    [Fact]
    public async Task TheAdminRoutePublishesAndRemovesAndRefusesABadFeatureWhole()
    {
        using var published = await _server.Http.PostAsJsonAsync(_server.Host.Address + "/admin/features", new
        {
            publish = new object[]
            {
                new { id = "admin-1", type = "dummy", startAt = Now - 10, endAt = 0, metaVersion = 0 },
                new { id = "admin-2", type = "dummy", startAt = Now + 10, endAt = 0, metaVersion = 0, targeting = new { levelId = new { min = 1 } } },
            },
        });
        Assert.Equal(200, (int)published.StatusCode);
        // One bad entry, with a targeting key the server doesn't know, spoils the whole request.
        // The check below finds neither `admin-3` added nor `admin-1` removed, so nothing may be
        // applied before everything is validated.
        using var bad = await _server.Http.PostAsJsonAsync(_server.Host.Address + "/admin/features", new
        {
            publish = new object[] { new { id = "admin-3", type = "dummy" }, new { id = "admin-4", type = "dummy", targeting = new { planet = "mars" } } },
            remove = new[] { "admin-1" },
        });
        Assert.Equal(400, (int)bad.StatusCode);
        Assert.Equal(["admin-1", "admin-2"], _server.Host.Control.ScheduledFeatures.Select(f => f.Id));

        // Removing an id that isn't scheduled is no error, so the same removal can be sent twice.
        using var removed = await _server.Http.PostAsJsonAsync(_server.Host.Address + "/admin/features", new { remove = new[] { "admin-1", "unknown" } });
        Assert.Equal(200, (int)removed.StatusCode);
        Assert.Equal(["upcoming: admin-2", "available:", "unavailable:", "unsupported:"], Lists(Ask(new SignedDevice(_server, "phone"))));
    }

    [Fact]
    public void TheAuthoredScheduleIsStoredOnceByIdAtItsFirstLoadSoARestartKeepsItsTimes()
    {
        string data = Directory.CreateTempSubdirectory("features-restart-").FullName;
        try
        {
            // Starts a host on the shared data folder with the default content. The clock is set
            // only after `Start` returns, when the content has already been loaded.
            CloudHost Start(long now)
            {
                var host = CloudHost.Start(new CloudHostOptions { DataFolder = data, SharedGameSecret = CloudServerFixture.Secret, ContentFolder = CloudSettings.DefaultContentFolder });
                host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(now));
                return host;
            }

            // The first load's time is the host's start: its clock is the system's until the test sets it.
            long firstLoad;
            // The block disposes the first host before the second opens the same data folder.
            using (var first = Start(Now))
            {
                firstLoad = first.Control.ScheduledFeatures.Single(f => f.Id == "level-release-week-1").StartAt;
            }
            using var again = Start(Now);
            // `ToDictionary` throws on a repeated id, so this line also fails if the second load
            // had stored the features again.
            var schedule = again.Control.ScheduledFeatures.ToDictionary(f => f.Id);
            // 604,800 seconds are seven days. The second week begins at the very second the first
            // ends, and its end of 0 leaves it open.
            Assert.Equal((firstLoad, firstLoad + 604_800), (schedule["level-release-week-1"].StartAt, schedule["level-release-week-1"].EndAt));
            Assert.Equal((firstLoad + 604_800, 0L), (schedule["level-release-week-2"].StartAt, schedule["level-release-week-2"].EndAt));
            Assert.Equal((80, 120), ((int)schedule["level-release-week-1"].Meta["maxAvailableHumanNumber"]!, (int)schedule["level-release-week-2"].Meta["maxAvailableHumanNumber"]!));
            Assert.Equal("dummy", schedule["dummy-1"].Type);
        }
        finally
        {
            // `again` is declared inside the `try`, so it is disposed before this runs and no
            // longer holds files in the folder.
            TemporaryFolders.Delete(data);
        }
    }

    [Fact]
    public void ContentThatIsNoListOfFeaturesNamesItsFile()
    {
        string content = Directory.CreateTempSubdirectory("features-content-").FullName;
        string data = Directory.CreateTempSubdirectory("features-data-").FullName;
        try
        {
            Directory.CreateDirectory(System.IO.Path.Combine(content, "features"));
            // Valid JSON with an unknown targeting key: the failure comes from reading the
            // feature, not from parsing the text.
            File.WriteAllText(System.IO.Path.Combine(content, "features", "broken.json"), """[{"id": "x", "type": "dummy", "targeting": {"planet": "mars"}}]""");
            // The host must refuse to start instead of skipping the file, and the message has to
            // name it so that the faulty content can be found.
            var e = Assert.Throws<InvalidDataException>(() => CloudHost.Start(new CloudHostOptions { DataFolder = data, SharedGameSecret = "s", ContentFolder = content }));
            Assert.Contains("broken.json", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            TemporaryFolders.Delete(content);
            TemporaryFolders.Delete(data);
        }
    }

    [Fact]
    public void AMetaTextNamingAFileOfTheServerIsAnsweredAsItsAddressOnTheAskedEndpoint()
    {
        // Covers a nested object, an array and the top level. `/filesless` only resembles the
        // prefix and the absolute URL is already complete, so both must come through unchanged.
        var meta = JsonNode.Parse("""
            {"Overview": {"TextureURL": "/files/offers/starter_pack.png", "AnalyticsId": "/filesless"},
             "Pictures": ["/files/a.png", "https://cdn.example/b.png"], "TextureURL": "/files/offers/starter_pack.png"}
            """)!.AsObject();
        var feature = new ScheduledFeature("offer", "special-offer", "Offer", Now - 100, Now + 1000, 60, 0, meta, 6, null);

        // The address ends in a slash and the paths begin with one, yet the result must have just
        // one between them. The rewriting has to leave the feature's own `Meta` alone, because the
        // next request may come in on another endpoint.
        var dto = ScheduledFeatureCatalog.Dto(feature, "http://127.0.0.1:5000/");

        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            {"Overview": {"TextureURL": "http://127.0.0.1:5000/files/offers/starter_pack.png", "AnalyticsId": "/filesless"},
             "Pictures": ["http://127.0.0.1:5000/files/a.png", "https://cdn.example/b.png"], "TextureURL": "http://127.0.0.1:5000/files/offers/starter_pack.png"}
            """), dto["meta"]), dto["meta"]!.ToJsonString());
        // The stored feature keeps its paths.
        Assert.Equal("/files/offers/starter_pack.png", (string?)feature.Meta["TextureURL"]);
    }
}

/// <summary>The schedule's table on PostgreSQL: its migration and the same four lists.</summary>
public sealed class ScheduledFeaturesPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void TheFourListsFollowTheClockOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        // The scenario counts on the clock already standing at `Now`; the other class does this in
        // its constructor, here it has to be done by hand.
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(ScheduledFeaturesServerTests.Now));
        ScheduledFeaturesServerTests.FourListsFollowTheClock(server);
    }
}
