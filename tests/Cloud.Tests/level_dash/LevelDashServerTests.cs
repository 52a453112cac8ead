/*
 * Exercises the level dash through signed device calls: joining a group, submitting levels,
 * reading the board and asking for the prize. Schedule sets the server clock to a fixed second and
 * publishes the features, and must run before any join. Time then moves only when a test sets the
 * clock, which makes house players' levels and the end of the dash exact. Device registers a
 * device, Join enters it, and Call sends the other requests, repeating one when a clock jump has
 * made its nonce stale. The static scenarios take a server, so the PostgreSQL class can run them
 * too.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Features;
using AmberLume.Cloud.LevelDash;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.LevelDash;

/// <summary>The level dash's groups over the real envelope, signed as the game signs, with the server clock held still.</summary>
public sealed class LevelDashServerTests : IDisposable
{
    /// <summary>
    /// Unix seconds. Every start, end and clock jump is an offset from this value, so results do
    /// not depend on the day the tests run.
    /// </summary>
    internal const long Now = 1_800_000_000;
    internal const string Dash = "dash-1";

    private readonly CloudServerFixture _server = new(admin: true);

    public LevelDashServerTests() => Schedule(_server);

    public void Dispose() => _server.Dispose();

    /// <summary>The clock at <see cref="Now"/>, a running dash of three days and a hot streak (another type).</summary>
    internal static void Schedule(CloudServerFixture server)
    {
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));
        // Starting 100 seconds before Now makes the dash already open. It ends at Now + 259,200,
        // which is 3 × 86,400 seconds; later tests use that number again, so the two must change
        // together.
        server.Host.Control.PublishFeature(new ScheduledFeature(Dash, "level-dash", "Dash", Now - 100, Now + 259_200, 0, 0, null, 0, null));
        // This feature exists and is running but has another type, so the -8 expected for "streak"
        // shows that the type is checked and not just whether the id is known.
        server.Host.Control.PublishFeature(new ScheduledFeature("streak", "hot-streak", "Streak", Now - 100, Now + 259_200, 0, 0, null, 1, null));
    }

    /// <summary>A registered device and its cloud device id.</summary>
    internal static (SignedDevice Device, string CloudId) Device(CloudServerFixture server, string uid)
    {
        var device = new SignedDevice(server, uid);
        var answer = device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = uid, ["type"] = "phone" } });
        return (device, (string)answer["device"]!["_id"]!);
    }

    internal static JsonObject Join(SignedDevice device, int level, string feature = Dash) =>
        device.Call(LevelDashModule.JoinPath, new JsonObject { ["featureId"] = feature, ["level"] = level });

    /// <summary>
    /// Sends levelId only when one is given, as status and prize requests have none. A refusal with
    /// -11 is retried once, and whatever the second answer holds goes back to the caller.
    /// </summary>
    internal static JsonObject Call(SignedDevice device, string path, string feature = Dash, int? levelId = null)
    {
        var body = new JsonObject { ["featureId"] = feature };
        if (levelId is { } level) body["levelId"] = level;
        var answer = device.Call(path, body);
        // A jump of the server clock outlives the nonce; the refusal hands the device a fresh one.
        return Code(answer) == -11 ? device.Call(path, body) : answer;
    }

    internal static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    /// <summary>"deviceId:maxLevel" of every competitor, in the answer's order.</summary>
    internal static string[] Board(JsonObject answer) =>
        [.. answer["competitors"]!["entries"]!.AsArray().Select(e => (string?)e!["deviceId"] + ":" + (int)e["maxLevel"]!)];

    /// <summary>Groups by start level with house players, a repeated join answered with the own entry, and the cap of twenty.</summary>
    internal static void GroupsByStartLevelUpToTwenty(CloudServerFixture server)
    {
        var (first, firstId) = Device(server, "dev-a");
        var joined = Join(first, 10);
        Assert.Equal(0, Code(joined));
        Assert.Equal(Dash, (string?)joined["featureId"]);
        Assert.Equal(firstId, (string?)joined["entry"]!["deviceId"]);
        long group = (long)joined["entry"]!["tournamentId"]!;
        var board = Board(joined);
        Assert.Equal(LevelDashModule.HousePlayers + 1, board.Length);
        // House players start at the joiner's level and rise with time. The clock has not moved
        // since the join, so all of them still stand at 10.
        Assert.All(board, e => Assert.EndsWith(":10", e, StringComparison.Ordinal));
        Assert.Equal(LevelDashModule.HousePlayers, board.Count(e => e.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal)));

        // Again: the same entry, no second member.
        var again = Join(first, 12);
        // The second join asks for level 12 but is answered with the entry made at 10, so joining
        // again can neither raise the level nor change the group.
        Assert.Equal((group, 10), ((long)again["entry"]!["tournamentId"]!, (int)again["entry"]!["maxLevel"]!));
        Assert.Equal(board.Length, Board(again).Length);

        var (other, _) = Device(server, "dev-b");
        Assert.NotEqual(group, (long)Join(other, 11)["entry"]!["tournamentId"]!);

        // Ten more at level 10 fill the group to twenty; the next opens a new one.
        for (int i = 0; i < 10; i++) Assert.Equal(group, (long)Join(Device(server, "fill-" + i).Device, 10)["entry"]!["tournamentId"]!);
        var full = Join(Device(server, "dev-late").Device, 10);
        Assert.NotEqual(group, (long)full["entry"]!["tournamentId"]!);
        // The ten joins above fill the group only if HousePlayers is 9: one first joiner, nine
        // house players and ten more make twenty. Changing either constant means changing the loop
        // count.
        Assert.Equal(LevelDashModule.GroupSize, server.Host.Control.LevelDash.Entries(Dash).Count(e => e.GroupId == group));
    }

    /// <summary>The prize: 0 while running, then 1 to the entry's device on every ask, 2 to the user's other device, -1 without an entry.</summary>
    internal static void PresentsOncePerEntry(CloudServerFixture server)
    {
        // Phone and tablet register with the same external id and token, which makes them two
        // devices of one user. Only the phone joins, so the tablet can reach the entry through the
        // user alone.
        var (phone, phoneId) = Device(server, "dev-phone");
        string token = server.Host.Control.IssueDevToken("ext-p", "Pat Doe", []);
        Assert.True(Code(phone.Register("ext-p", token)) >= 0);
        var (tablet, _) = Device(server, "dev-tablet");
        Assert.True(Code(tablet.Register("ext-p", token)) >= 0);
        var (stranger, _) = Device(server, "dev-stranger");
        var joined = Join(phone, 20);
        Assert.Equal(phone.UserId, (string?)joined["entry"]!["userId"]);
        // Just one user is listed although the group has house players as well. Level 20 also
        // keeps this group apart from those of the other scenario when both run on one server.
        var user = Assert.Single(joined["competitors"]!["users"]!.AsArray())!;
        // The display name expected is "ext-p Name", not the "Pat Doe" passed to IssueDevToken.
        Assert.Equal(("ext-p Name", "ext-p"), ((string?)user["displayName"], (string?)user["externalId"]));
        // The indexer gives null for a missing key, so these two lines check that other players'
        // clients are not sent those account fields.
        Assert.Null(user["authSecret"]);
        Assert.Null(user["accountType"]);

        Assert.Equal(0, (int)Call(phone, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        // This is exactly the end second, so the dash must already count as over at its end time
        // and not one second later.
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 259_200));

        Assert.Equal(1, (int)Call(phone, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        Assert.Equal(1, (int)Call(phone, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        Assert.Equal(2, (int)Call(tablet, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        Assert.Equal(-1, (int)Call(stranger, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        // The stored entry still names the phone after the tablet and the stranger have asked, so
        // their requests did not move the present.
        Assert.Equal(phoneId, server.Host.Control.LevelDash.Entries(Dash).Single(e => e.DeviceId == phoneId).PresentedTo);
    }

    /// <summary>
    /// The scenario body is static and shared; this runs it on the fixture's default store.
    /// </summary>
    [Fact]
    public void GroupsHoldPlayersOfOneStartLevelUpToTwentyWithHousePlayers() => GroupsByStartLevelUpToTwenty(_server);

    [Fact]
    public void ThePrizeGoesToTheEntrysDeviceOnEveryAskAndNeverToAnotherDevice() => PresentsOncePerEntry(_server);

    /// <summary>(route, feature id, level) → the return code; the dash and device are known, the device has joined at 10.</summary>
    [Theory]
    [InlineData(LevelDashModule.JoinPath, "nope", 10, -8)]
    [InlineData(LevelDashModule.JoinPath, "streak", 10, -8)]
    [InlineData(LevelDashModule.JoinPath, Dash, 0, -7)]
    [InlineData(LevelDashModule.JoinPath, Dash, 10_001, -7)]
    [InlineData(LevelDashModule.JoinPath, Dash, 10_000, 0)]
    [InlineData(LevelDashModule.SubmitScorePath, Dash, 0, -7)]
    [InlineData(LevelDashModule.SubmitScorePath, Dash, 10_001, -7)]
    [InlineData(LevelDashModule.SubmitScorePath, "nope", 12, -8)]
    [InlineData(LevelDashModule.SubmitScorePath, Dash, 12, 0)]
    [InlineData(LevelDashModule.StatusPath, "streak", 0, -8)]
    [InlineData(LevelDashModule.RewardStatusPath, "nope", 0, -8)]
    public void FeatureIdsAndLevelsAreChecked(string path, string feature, int level, int code)
    {
        var (device, _) = Device(_server, "dev-c");
        // Joining first gives the device an entry, so the accepted submit row gets 0 and not -404.
        // It also means the join rows are repeated joins, and their levels are still checked: 0
        // and 10,001 give -7 even though an entry exists.
        Assert.Equal(0, Code(Join(device, 10)));
        var body = new JsonObject { ["featureId"] = feature };
        // The two routes name the level differently, "level" for a join and "levelId" for a
        // submit. For the other routes the row's level is not sent.
        if (path == LevelDashModule.JoinPath) body["level"] = level;
        if (path == LevelDashModule.SubmitScorePath) body["levelId"] = level;

        Assert.Equal(code, Code(device.Call(path, body)));
    }

    [Fact]
    public void AnUnregisteredDeviceIsMinus5AndOneWithoutAnEntrySeesNoBoard()
    {
        // This device can sign its calls but never went through create-or-update, so the server
        // has no record of it.
        var unknown = new SignedDevice(_server, "dev-never");
        Assert.Equal(-5, Code(Join(unknown, 10)));
        var (device, _) = Device(_server, "dev-d");

        var status = Call(device, LevelDashModule.StatusPath);

        // Having no entry is a normal answer for status, code 0 with a null entry, while
        // submitting a score without one is an error.
        Assert.Equal((0, null), (Code(status), status["entry"]));
        Assert.Empty(Board(status));
        Assert.Equal(-404, Code(Call(device, LevelDashModule.SubmitScorePath, levelId: 12)));
    }

    [Fact]
    public void SubmitKeepsTheLargerLevelAndHousePlayersRiseWithTheClockUntilTheEnd()
    {
        var (device, id) = Device(_server, "dev-e");
        long group = (long)Join(device, 10)["entry"]!["tournamentId"]!;
        // The lower level is sent second on purpose: it is accepted with 0, yet the board must
        // stay at 14.
        Assert.Equal(0, Code(Call(device, LevelDashModule.SubmitScorePath, levelId: 14)));
        Assert.Equal(0, Code(Call(device, LevelDashModule.SubmitScorePath, levelId: 12)));
        Assert.Contains(id + ":14", Board(Call(device, LevelDashModule.StatusPath)));

        // The pace is the number of seconds a house player takes per level. Index 0 belongs to the
        // player whose id ends in "-1", as the ids count from one.
        int pace = LevelDashModule.HousePace(group, 0);
        Assert.InRange(pace, LevelDashModule.FastestPace, LevelDashModule.SlowestPace);
        string house = LevelDashModule.HousePrefix + group + "-1";
        // Five paces after the join at level 10 gives 10 + 5 = 15. This holds only while five
        // paces fit in the dash's 259,200 seconds, so a pace above 51,840 would break it.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 5L * pace));
        Assert.Contains(house + ":15", Board(Call(device, LevelDashModule.StatusPath)));

        // Past the end the board holds still, and scores are no longer taken.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 500_000));
        // Whole levels gained by the end, not by the clock's later time: a pace of 3,600, say,
        // would give 259,200 / 3,600 = 72 and a final level of 82. Integer division drops the
        // unfinished level.
        int atEnd = 10 + (int)(259_200 / pace);
        Assert.Contains(house + ":" + atEnd, Board(Call(device, LevelDashModule.StatusPath)));
        Assert.Equal(-8, Code(Call(device, LevelDashModule.SubmitScorePath, levelId: 30)));
    }

    [Fact]
    public void TheTestControlSeedsAndMovesRivalsAndEndsTheDash()
    {
        var (device, id) = Device(_server, "dev-f");
        // The player must be in a group before seeding, because the seed request names this device
        // to say whose group the rivals go into.
        Join(device, 12);
        Assert.Equal(200, PlainHttp.Post(_server, "/admin/level-dash/seed",
            $$"""{"featureId": "{{Dash}}", "deviceId": "{{id}}", "rivals": [{"deviceId": "house-ana", "level": 14}, {"deviceId": "house-ben", "level": 13}]}""").Status);
        Assert.Equal(400, PlainHttp.Post(_server, "/admin/level-dash/seed", $$"""{"featureId": "{{Dash}}", "rivals": [{"deviceId": "dev-a", "level": 14}]}""").Status);
        Assert.Equal(200, PlainHttp.Post(_server, "/admin/level-dash/move", $$"""{"featureId": "{{Dash}}", "deviceId": "house-ben", "level": 16}""").Status);
        // Only house rivals can be moved; the player's own id is answered with 404.
        Assert.Equal(404, PlainHttp.Post(_server, "/admin/level-dash/move", $$"""{"featureId": "{{Dash}}", "deviceId": "{{id}}", "level": 16}""").Status);

        var board = Board(Call(device, LevelDashModule.StatusPath));
        Assert.Contains("house-ana:14", board);
        Assert.Contains("house-ben:16", board);

        // Ends the dash without touching the clock, after which the prize is ready and a new
        // device's join is refused.
        Assert.Equal(200, PlainHttp.Post(_server, "/admin/level-dash/end", $$"""{"featureId": "{{Dash}}"}""").Status);
        Assert.Equal(1, (int)Call(device, LevelDashModule.RewardStatusPath)["rewardStatus"]!);
        Assert.Equal(-8, Code(Join(Device(_server, "dev-g").Device, 12)));
    }
}

/// <summary>The level dash's groups and presents on PostgreSQL.</summary>
public sealed class LevelDashPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void GroupsCapAndPresentsWorkOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        // No constructor schedules the dash for this server, so it is done here before the
        // scenarios.
        LevelDashServerTests.Schedule(server);
        // This scenario has to come first: PresentsOncePerEntry moves the clock to the end of the
        // dash, after which joins are refused.
        LevelDashServerTests.GroupsByStartLevelUpToTwenty(server);
        LevelDashServerTests.PresentsOncePerEntry(server);
    }
}
