/*
 * Drives the tournament routes as a game device would, from joining a group through submitting
 * scores to being presented the result, and moves the server clock or the module's test control to
 * reach the later stages. NewModule fixes the rules that the expected numbers come from, and
 * Device, Ids, Submit and Entries turn requests and answers into short comparable forms. OneRound
 * holds one player's whole course and is shared by the default store and PostgreSQL. It expects
 * the clock to stand at Now when it starts, since its period times are counted from there.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Tournaments;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Tournaments;

/// <summary>The ranked tournaments' five routes over the real envelope, signed as the game signs them, with the server clock held still.</summary>
public sealed class TournamentsServerTests : IDisposable
{
    internal const long Now = 1_800_000_000;
    internal const string Prefix = TournamentsModule.Prefix;

    /// <summary>
    /// Kept so that tests can close or end the period through its Control without touching the
    /// clock.
    /// </summary>
    private readonly TournamentsModule _module = NewModule();
    private readonly CloudServerFixture _server;

    public TournamentsServerTests()
    {
        _server = new CloudServerFixture([_module], admin: true);
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>Three-day periods joinable for two, groups of <paramref name="groupSize"/>, two house opponents.</summary>
    internal static TournamentsModule NewModule(int groupSize = 50) => new(null)
    {
        Periods = new TournamentPeriods
        {
            GroupSize = groupSize,
            House = [new() { Scores = [1000, 2000, 0, 0, 0, 0] }, new() { Scores = [600, 0, 0, 0, 0, 0] }],
        },
    };

    internal static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    /// <summary>A device the server knows, as the game's boot registers it.</summary>
    internal static SignedDevice Device(CloudServerFixture server, string uid)
    {
        var device = new SignedDevice(server, uid);
        // Registration is asserted here, so a later refusal can be put down to the tournament
        // route itself.
        Assert.Equal(0, Code(device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = uid, ["type"] = "desktop" } })));
        return device;
    }

    /// <summary>
    /// Builds the pair of ids that get, submit and present take. The casts make new values, so
    /// nothing stays attached to the answer they came from.
    /// </summary>
    internal static JsonObject Ids(JsonObject answer) => new() { ["periodId"] = (int)answer["periodId"]!, ["tournamentId"] = (long)answer["tournamentId"]! };

    /// <summary>
    /// Sends dot as the leaderboard number. 0 to 5 are valid, matching the six scores of each house
    /// opponent.
    /// </summary>
    internal static JsonObject Submit(SignedDevice device, JsonObject joined, int dot, int score)
    {
        var body = Ids(joined);
        body["score"] = new JsonObject { ["score"] = score, ["leaderboard"] = dot };
        return device.Call(Prefix + "submit", body);
    }

    /// <summary>Each entry as "device: dot=score dot=score", the house opponents' ids shortened to "house-k".</summary>
    internal static string[] Entries(JsonObject answer) =>
    [
        .. answer["entries"]!.AsArray().Select(e =>
        {
            // A house id keeps only what follows its last dash, so one ending in "-2" reads
            // "house-2". Any id of 32 characters reads "me", so two real players in one group
            // could not be told apart; a seeded name such as "rival" stays as it is.
            string device = (string)e!["deviceId"]!;
            if (device.StartsWith("house-", StringComparison.Ordinal)) device = "house-" + device[(device.LastIndexOf('-') + 1)..];
            else if (device.Length == 32) device = "me";
            // A device without scores gives just its name and a colon, as in "me:".
            return device + ":" + string.Concat(e["scores"]!.AsObject().Select(s => " " + s.Key + "=" + (int)s.Value!));
        }),
    ];

    /// <summary>Join, submit and present of one player over the store behind <paramref name="server"/>.</summary>
    internal static void OneRound(CloudServerFixture server, TournamentsModule module)
    {
        var clock = server.Host.Control.Clock;
        var phone = Device(server, "phone");

        var status = phone.Call(Prefix + "status");
        Assert.Equal(0, Code(status));
        long starts = Now;
        // The first period starts at Now, so it ends in 259,200 seconds and closes to joins in
        // 172,800. Tournament id 0 means that the device is not seated.
        Assert.Equal((1, 0L, starts + 3 * 86400 - Now, starts + 2 * 86400 - Now), ((int)status["periodId"]!, (long)status["tournamentId"]!, (int)status["ends"]!, (int)status["closes"]!));

        var joined = phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 });
        Assert.Equal(0, Code(joined));
        // Ids are the rank times ten million plus a running number within that rank, so the first
        // group of rank 1 is 10,000,001.
        Assert.Equal(10_000_001L, (long)joined["tournamentId"]!);
        // The house opponents sit in the new group; their scores rise with the period, from none now to all at its end.
        Assert.Equal(3, Entries(joined).Length);

        Assert.Equal(0, Code(Submit(phone, joined, 2, 900)));
        // The lower score is accepted but does not replace the 900, as the entry checked below
        // shows.
        Assert.Equal(0, Code(Submit(phone, joined, 2, 800)));
        var best = Submit(phone, joined, 0, 50);
        Assert.Contains("me: 0=50 2=900", Entries(best));
        // One step outside each limit: a leaderboard above and below the range, a negative score,
        // and one point over the maximum. The line after the loop shows that the maximum itself
        // passes.
        foreach (var (dot, score) in new[] { (6, 10), (-1, 10), (1, -1), (1, TournamentsModule.MaxScore + 1) })
            Assert.Equal(-7, Code(Submit(phone, joined, dot, score)));
        Assert.Equal(0, Code(Submit(phone, joined, 1, TournamentsModule.MaxScore)));

        // A join while joined answers the same group, whichever rank it names.
        Assert.Equal(10_000_001L, (long)phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 3 })["tournamentId"]!);
        // Asking for the result while the period runs is not an error; the answer just says that
        // the tournament is still active.
        Assert.Equal(TournamentsModule.TournamentActive, (int)phone.Call(Prefix + "present", Ids(joined))["presentResult"]!);

        // Five seconds past the end. The same five are missing from the next period's remaining
        // time at the bottom.
        clock.Set(DateTimeOffset.FromUnixTimeSeconds(starts + 3 * 86400 + 5));
        // Three days on, the device's nonce has lapsed: it is refused once and retries with the new one, as the game does.
        Assert.Equal(-11, Code(phone.Call(Prefix + "get", Ids(joined))));
        // After the end a score changes nothing, and the house has its final scores.
        var late = Submit(phone, joined, 3, 777);
        Assert.Equal(0, Code(late));
        // The late 777 on leaderboard 3 is absent, and the house opponents' zero scores are left
        // out. Sorting keeps the check independent of the order in which entries arrive.
        Assert.Equal(["house-1: 0=1000 1=2000", "house-2: 0=600", "me: 0=50 1=10000000 2=900"], Entries(late).Order(StringComparer.Ordinal));
        // The remaining time stops at 0 and does not turn negative.
        Assert.Equal(0, (int)late["ends"]!);

        var present = phone.Call(Prefix + "present", Ids(joined));
        Assert.Equal((0, TournamentsModule.Presented), (Code(present), (int)present["presentResult"]!));
        // A lost answer loses nothing: the same device asking again is told the same.
        Assert.Equal(TournamentsModule.Presented, (int)phone.Call(Prefix + "present", Ids(joined))["presentResult"]!);
        // Registered but never seated in this group, so there is no result to present.
        Assert.Equal(TournamentsModule.NoValidEntry, (int)Device(server, "stranger").Call(Prefix + "present", Ids(joined))["presentResult"]!);

        // The next period runs: the device is no longer seated.
        var next = phone.Call(Prefix + "status");
        // Seats belong to a period: the new one has number 2, and the device must join again.
        Assert.Equal((2, 0L), ((int)next["periodId"]!, (long)next["tournamentId"]!));
        Assert.Equal(module.Periods.PeriodSeconds - 5, (int)next["ends"]!);
    }

    [Fact]
    public void APlayerJoinsPlaysAndIsPresentedTheResultOnce() => OneRound(_server, _module);

    [Fact]
    public void TheHouseScoresRiseWithThePeriod()
    {
        var phone = Device(_server, "phone");
        long starts = Now;
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(starts));
        var joined = phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 2 });
        Assert.Equal(20_000_001L, (long)joined["tournamentId"]!);
        Assert.Equal(["house-1:", "house-2:", "me:"], Entries(joined).Order(StringComparer.Ordinal));

        // Halfway through the three days each house score is at half its final value: 1000 gives
        // 500, 2000 gives 1000 and 600 gives 300.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(starts + 3 * 86400 / 2));
        // The jump of a day and a half has outlived the nonce, so the first call is spent on the
        // refusal that brings a new one.
        Assert.Equal(-11, Code(phone.Call(Prefix + "get", Ids(joined))));
        Assert.Equal(["house-1: 0=500 1=1000", "house-2: 0=300", "me:"], Entries(phone.Call(Prefix + "get", Ids(joined))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void GroupsFillUpToTheirSizeAndEachRankCountsItsOwnIds()
    {
        // Needs its own server, because the shared one has groups of 50 that a few players cannot
        // fill.
        using var server = new CloudServerFixture([NewModule(groupSize: 4)]);
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));
        long Join(string uid, int rank) => (long)Device(server, uid).Call(Prefix + "join", new JsonObject { ["tournamentType"] = rank })["tournamentId"]!;

        // Two house opponents and two players fill a group of four.
        Assert.Equal([10_000_001L, 10_000_001L, 10_000_002L, 30_000_001L, 10_000_002L, 10_000_003L],
            new[] { Join("a", 1), Join("b", 1), Join("c", 1), Join("d", 3), Join("e", 1), Join("f", 1) });
    }

    [Fact]
    public void RequestsOutsideTheRulesAreRefused()
    {
        var phone = Device(_server, "phone");
        var unknown = new JsonObject { ["periodId"] = 1, ["tournamentId"] = 10_000_001L };
        // -7 is for a malformed request: a rank outside 1 to 3, a number sent as text, a missing
        // id. -404 is for a well-formed request that names a group which does not exist.
        var cases = new (string Path, JsonObject Body, int Code)[]
        {
            ("join", new JsonObject { ["tournamentType"] = 0 }, -7),
            ("join", new JsonObject { ["tournamentType"] = 4 }, -7),
            ("join", new JsonObject { ["tournamentType"] = "1" }, -7),
            ("get", new JsonObject { ["periodId"] = 1 }, -7),
            ("get", unknown, -404),
            ("submit", new JsonObject { ["periodId"] = 1, ["tournamentId"] = 10_000_001L, ["score"] = new JsonObject { ["score"] = 5, ["leaderboard"] = 0 } }, -404),
        };
        // The message names the path and body, since one assertion serves all the cases.
        foreach (var (path, body, code) in cases) Assert.True(code == Code(phone.Call(Prefix + path, body)), path + " " + body.ToJsonString());
        // Present reports an unknown group in presentResult, where the other routes use the return
        // code.
        Assert.Equal(-1, (int)phone.Call(Prefix + "present", unknown)["presentResult"]!);

        // A device the server has never registered has no cloud device to seat.
        Assert.Equal(-5, Code(new SignedDevice(_server, "unregistered").Call(Prefix + "status")));

        // After joining closes, a join is refused; a device already seated still sees its group.
        var seated = Device(_server, "seated");
        long id = (long)seated.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 })["tournamentId"]!;
        // Closes joining only. The period itself goes on, which is why the seated device still
        // gets its group.
        _module.Control.ClosePeriod();
        Assert.Equal(-1, Code(phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 })));
        Assert.Equal(id, (long)seated.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 })["tournamentId"]!);
        Assert.Equal(0, (int)seated.Call(Prefix + "status")["closes"]!);
    }

    [Fact]
    public void AnotherDeviceOfThePlayerSeesTheGroupAndIsToldTheResultWasClaimedElsewhere()
    {
        string token = _server.Host.Control.IssueDevToken("ext-p", "Pat Player", []);
        var phone = Device(_server, "phone");
        var tablet = Device(_server, "tablet");
        Assert.Equal(0, Code(phone.Register("ext-p", token)));
        // The second device of a player may get a positive code, so anything from 0 up counts as
        // success.
        Assert.True(Code(tablet.Register("ext-p", _server.Host.Control.IssueDevToken("ext-p", "Pat Player", []))) >= 0);

        var joined = phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 });
        var user = Assert.Single(joined["users"]!.AsArray())!;
        Assert.Equal("ext-p Name", (string)user["displayName"]!);
        // The tablet's status shows the player seated; its join takes no second seat.
        Assert.Equal((long)joined["tournamentId"]!, (long)tablet.Call(Prefix + "status")["tournamentId"]!);
        // Two house opponents and one shared player. A second seat for the tablet would make four.
        Assert.Equal(3, tablet.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 })["entries"]!.AsArray().Count);
        Assert.Equal(0, Code(Submit(tablet, joined, 4, 321)));
        // Only the end of the entry is matched, so the test does not depend on which id the shared
        // player's entry carries.
        Assert.Contains(": 4=321", string.Join("|", Entries(phone.Call(Prefix + "get", Ids(joined)))), StringComparison.Ordinal);

        // The period ends without a clock jump, so no nonce lapses and the calls below need no
        // retry.
        _module.Control.EndPeriod();
        Assert.Equal(TournamentsModule.Presented, (int)tablet.Call(Prefix + "present", Ids(joined))["presentResult"]!);
        // The tablet asked first and took the result. The phone is told so, while the tablet can
        // ask again and hear the same.
        Assert.Equal(TournamentsModule.PreviouslyPresented, (int)phone.Call(Prefix + "present", Ids(joined))["presentResult"]!);
        Assert.Equal(TournamentsModule.Presented, (int)tablet.Call(Prefix + "present", Ids(joined))["presentResult"]!);
    }

    [Fact]
    public void TheTestControlSeedsOpponentsAndMovesThePeriodOverItsAdminRoute()
    {
        var phone = Device(_server, "phone");
        var joined = phone.Call(Prefix + "join", new JsonObject { ["tournamentType"] = 1 });
        // Seeds an opponent into the phone's own group. A score's place in the array is its
        // leaderboard number, so 1 to 6 come back as 0=1 to 5=6.
        var (status, answer) = PlainHttp.Post(_server, TournamentsModule.AdminPath,
            new JsonObject { ["action"] = "seed", ["tournamentId"] = (long)joined["tournamentId"]!, ["deviceId"] = "rival", ["scores"] = new JsonArray(1, 2, 3, 4, 5, 6) }.ToJsonString());
        Assert.Equal(200, status);
        Assert.Equal(1, (int)JsonNode.Parse(answer)!["periodId"]!);
        Assert.Contains("rival: 0=1 1=2 2=3 3=4 4=5 5=6", Entries(phone.Call(Prefix + "get", Ids(joined))));
        // No group has the id 5, so the seed is refused.
        Assert.Equal(400, PlainHttp.Post(_server, TournamentsModule.AdminPath, """{"action": "seed", "tournamentId": 5, "deviceId": "x", "scores": [1,2,3,4,5,6]}""").Status);

        Assert.Equal(200, PlainHttp.Post(_server, TournamentsModule.AdminPath, """{"action": "end-period"}""").Status);
        // The old group can still be read after its period ended, while status already reports
        // period 2.
        Assert.Equal(0, (int)phone.Call(Prefix + "get", Ids(joined))["ends"]!);
        Assert.Equal(2, (int)phone.Call(Prefix + "status")["periodId"]!);
    }
}

/// <summary>The same routes over PostgreSQL: the module's migration and one player's whole round.</summary>
public sealed class TournamentsPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void APlayerJoinsPlaysAndIsPresentedTheResultOnceOnPostgres()
    {
        var module = TournamentsServerTests.NewModule();
        using var server = CloudServerFixture.OnPostgres(module);
        // OneRound counts its times from Now and does not set the clock itself. The module passed
        // to it must be the one this server runs, as its period length is read at the end.
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(TournamentsServerTests.Now));
        TournamentsServerTests.OneRound(server, module);
    }
}
