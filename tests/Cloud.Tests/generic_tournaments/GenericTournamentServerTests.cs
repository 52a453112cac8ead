using System.Text.Json.Nodes;
using AmberLume.Cloud.Features;
using AmberLume.Cloud.GenericTournaments;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.GenericTournaments;

/// <summary>The star tournament's groups over the real envelope, signed as the game signs, with the server clock held still.</summary>
public sealed class GenericTournamentServerTests : IDisposable
{
    internal const long Now = 1_800_000_000;
    internal const string Stars = "stars-1";
    internal const string Earlier = "stars-0";

    private readonly CloudServerFixture _server = new(admin: true);

    public GenericTournamentServerTests() => Schedule(_server);

    public void Dispose() => _server.Dispose();

    /// <summary>The clock at <see cref="Now"/>, a running star tournament of four days, an ended one before it and a level dash (another kind).</summary>
    internal static void Schedule(CloudServerFixture server)
    {
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));
        server.Host.Control.PublishFeature(new ScheduledFeature(Earlier, "star-tournament", "Earlier", Now - 400_000, Now - 50_000, 0, 0, null, 1, null));
        server.Host.Control.PublishFeature(new ScheduledFeature(Stars, "star-tournament", "Stars", Now - 100, Now + 345_600, 0, 0, null, 1, null));
        server.Host.Control.PublishFeature(new ScheduledFeature("dash", "level-dash", "Dash", Now - 100, Now + 259_200, 0, 0, null, 0, null));
    }

    internal static (SignedDevice Device, string CloudId) Device(CloudServerFixture server, string uid)
    {
        var device = new SignedDevice(server, uid);
        var answer = device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = uid, ["type"] = "phone" } });
        return (device, (string)answer["device"]!["_id"]!);
    }

    internal static JsonObject Join(SignedDevice device, int level, string feature = Stars) => Again(device, GenericTournamentsModule.JoinPath, new JsonObject
    {
        ["featureId"] = feature, ["joinparams"] = new JsonObject { ["level"] = level }, ["score"] = new JsonObject { ["maxLevel"] = level, ["stars"] = 0 },
    });

    internal static JsonObject Submit(SignedDevice device, int stars, string? submitId, int maxLevel = 16, string feature = Stars)
    {
        var body = new JsonObject { ["featureId"] = feature, ["score"] = new JsonObject { ["stars"] = stars, ["maxLevel"] = maxLevel } };
        if (submitId is not null) body["submitId"] = submitId;
        return Again(device, GenericTournamentsModule.SubmitPath, body);
    }

    internal static JsonObject Call(SignedDevice device, string path, string feature = Stars) => Again(device, path, new JsonObject { ["featureId"] = feature });

    /// <summary>A jump of the server clock outlives the nonce; the refusal hands the device a fresh one.</summary>
    private static JsonObject Again(SignedDevice device, string path, JsonObject body)
    {
        var answer = device.Call(path, body.DeepClone().AsObject());
        return Code(answer) == -11 ? device.Call(path, body) : answer;
    }

    internal static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    internal static int Present(SignedDevice device, string feature = Stars) => (int)Call(device, GenericTournamentsModule.PresentPath, feature)["presentResult"]!;

    /// <summary>"device:stars:maxLevel" of every competitor, in the answer's order.</summary>
    internal static string[] Board(JsonObject answer) =>
        [.. answer["competitors"]!["entries"]!.AsArray().Select(e => (string?)e!["device"] + ":" + (int)e["score"]!["stars"]! + ":" + (int)e["score"]!["maxLevel"]!)];

    /// <summary>Groups of twenty by join level, filled with house players; a repeated join answers the own entry; "_id" is the device's without a user.</summary>
    internal static void GroupsByJoinLevelFilledWithHousePlayers(CloudServerFixture server)
    {
        var (first, firstId) = Device(server, "dev-a");
        var joined = Join(first, 15);
        Assert.Equal(0, Code(joined));
        Assert.Equal((Stars, firstId, firstId, "star-tournament"),
            ((string?)joined["featureId"], (string?)joined["entry"]!["device"], (string?)joined["entry"]!["_id"], (string?)joined["entry"]!["type"]));
        var board = Board(joined);
        Assert.Equal(GenericTournamentsModule.GroupSize, board.Length);
        Assert.Equal(GenericTournamentsModule.HousePlayers, board.Count(e => e.StartsWith(GenericTournamentsModule.HousePrefix, StringComparison.Ordinal)));
        long group = (long)joined["entry"]!["tournamentId"]!;
        Assert.Equal(group, (long)Join(first, 30)["entry"]!["tournamentId"]!);
        Assert.Equal(board.Length, Board(Join(first, 15)).Length);

        // The group is full: the next at the same level gets a new one.
        Assert.NotEqual(group, (long)Join(Device(server, "dev-b").Device, 15)["entry"]!["tournamentId"]!);
        Assert.Equal(GenericTournamentsModule.GroupSize, server.Host.Control.GenericTournaments.Entries(Stars).Count(e => e.GroupId == group));
    }

    /// <summary>
    /// One entry per player (the user's other device joins and submits on it); the prize: 0 while running, then 1 to the
    /// entry's device on every ask, 2 to the user's other device, -1 without an entry; get-past-unclaimed follows.
    /// </summary>
    internal static void PresentsOncePerEntry(CloudServerFixture server)
    {
        var (phone, phoneId) = Device(server, "dev-phone");
        string token = server.Host.Control.IssueDevToken("ext-p", "Pat Doe", []);
        Assert.True(Code(phone.Register("ext-p", token)) >= 0);
        var (tablet, _) = Device(server, "dev-tablet");
        Assert.True(Code(tablet.Register("ext-p", token)) >= 0);
        var (stranger, _) = Device(server, "dev-stranger");
        var joined = Join(phone, 20);
        Assert.Equal(phone.UserId, (string?)joined["entry"]!["_id"]);
        var user = Assert.Single(joined["competitors"]!["users"]!.AsArray())!;
        Assert.Equal("ext-p", (string?)user["externalId"]);
        Assert.Null(user["authSecret"]);
        Assert.Null(user["accountType"]);

        Assert.Equal(0, Present(phone));
        // The user's other device plays on the same entry: its join answers that entry, its stars count there.
        Assert.Equal(phoneId, (string?)Join(tablet, 25)["entry"]!["device"]);
        Assert.Equal(0, Code(Submit(tablet, 2, "tablet-1")));
        Assert.Equal(2, Assert.Single(server.Host.Control.GenericTournaments.Entries(Stars), e => e.UserId == phone.UserId).Stars);
        Assert.Equal("", (string?)Again(phone, GenericTournamentsModule.GetPastUnclaimedPath, new JsonObject { ["kind"] = "star-tournament" })["featureId"]);
        server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 345_600));
        Assert.Equal(Stars, (string?)Again(phone, GenericTournamentsModule.GetPastUnclaimedPath, new JsonObject { ["kind"] = "star-tournament" })["featureId"]);

        Assert.Equal(1, Present(phone));
        Assert.Equal(1, Present(phone));
        Assert.Equal(2, Present(tablet));
        Assert.Equal(-1, Present(stranger));
        Assert.Equal(phoneId, server.Host.Control.GenericTournaments.Entries(Stars).Single(e => e.DeviceId == phoneId).PresentedTo);
        Assert.Equal("", (string?)Again(phone, GenericTournamentsModule.GetPastUnclaimedPath, new JsonObject { ["kind"] = "star-tournament" })["featureId"]);
        // Presented: no more stars are taken.
        Assert.Equal(-7, Code(Submit(phone, 3, "late")));
    }

    [Fact]
    public void GroupsHoldPlayersOfOneJoinLevelUpToTwentyWithHousePlayers() => GroupsByJoinLevelFilledWithHousePlayers(_server);

    [Fact]
    public void ThePrizeGoesToTheEntrysDeviceOnEveryAskAndNeverToAnotherDevice() => PresentsOncePerEntry(_server);

    [Fact]
    public void ASubmitIdCountsOnceAndTheLargerLevelIsKept()
    {
        var (device, id) = Device(_server, "dev-s");
        Join(device, 15);
        Assert.Equal(0, Code(Submit(device, 3, "s-1", maxLevel: 17)));
        Assert.Equal(0, Code(Submit(device, 3, "s-1", maxLevel: 17)));
        Assert.Equal(0, Code(Submit(device, 2, "s-2", maxLevel: 16)));
        Assert.Equal(0, Code(Submit(device, 0, "s-3")));
        Assert.Contains(id + ":5:17", Board(Call(device, GenericTournamentsModule.StatusPath)));

        // Past the end, until presented, waiting stars still count.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 400_000));
        Assert.Equal(0, Code(Submit(device, 1, "s-4", maxLevel: 17)));
        Assert.Contains(id + ":6:17", Board(Call(device, GenericTournamentsModule.StatusPath)));
    }

    /// <summary>(route, feature id, stars, max level, submit id) → the return code; the device has joined the running tournament.</summary>
    [Theory]
    [InlineData(GenericTournamentsModule.JoinPath, "nope", 0, 15, null, -404)]
    [InlineData(GenericTournamentsModule.JoinPath, "dash", 0, 15, null, -404)]
    [InlineData(GenericTournamentsModule.JoinPath, Earlier, 0, 15, null, -8)]
    [InlineData(GenericTournamentsModule.JoinPath, Stars, 0, 0, null, -7)]
    [InlineData(GenericTournamentsModule.SubmitPath, Stars, 31, 15, "a", -7)]
    [InlineData(GenericTournamentsModule.SubmitPath, Stars, -1, 15, "a", -7)]
    [InlineData(GenericTournamentsModule.SubmitPath, Stars, 30, 15, "a", 0)]
    [InlineData(GenericTournamentsModule.SubmitPath, Stars, 3, 10_001, "a", -7)]
    [InlineData(GenericTournamentsModule.SubmitPath, Stars, 3, 15, "", -7)]
    [InlineData(GenericTournamentsModule.SubmitPath, "nope", 3, 15, "a", -404)]
    [InlineData(GenericTournamentsModule.SubmitPath, Earlier, 3, 15, "a", -404)]
    [InlineData(GenericTournamentsModule.StatusPath, "dash", 0, 0, null, -404)]
    [InlineData(GenericTournamentsModule.StatusPath, Earlier, 0, 0, null, -404)]
    [InlineData(GenericTournamentsModule.PresentPath, "nope", 0, 0, null, -404)]
    public void InputIsChecked(string path, string feature, int stars, int level, string? submitId, int code)
    {
        var (device, _) = Device(_server, "dev-c");
        Assert.Equal(0, Code(Join(device, 15)));
        var answer = path switch
        {
            GenericTournamentsModule.JoinPath => Join(device, level, feature),
            GenericTournamentsModule.SubmitPath => Submit(device, stars, submitId, level, feature),
            _ => Call(device, path, feature),
        };

        Assert.Equal(code, Code(answer));
    }

    [Fact]
    public void HousePlayersGainStarsWithTheClockUntilTheEndAndTheControlSeedsSetsAndEnds()
    {
        var (device, id) = Device(_server, "dev-h");
        long group = (long)Join(device, 15)["entry"]!["tournamentId"]!;
        int pace = GenericTournamentsModule.HousePace(group, 0);
        Assert.InRange(pace, GenericTournamentsModule.FastestPace, GenericTournamentsModule.SlowestPace);
        string house = GenericTournamentsModule.HousePrefix + group + "-1";
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 6L * pace));
        Assert.Contains(house + ":6:17", Board(Call(device, GenericTournamentsModule.StatusPath)));

        Assert.Equal(404, PlainHttp.Post(_server, GenericTournamentsModule.SetStarsPath, $$"""{"featureId": "{{Stars}}", "deviceId": "{{id}}", "stars": 9}""").Status);
        Assert.Equal(200, PlainHttp.Post(_server, GenericTournamentsModule.SetStarsPath, $$"""{"featureId": "{{Stars}}", "deviceId": "{{house}}", "stars": 40}""").Status);
        Assert.Contains(house + ":40:15", Board(Call(device, GenericTournamentsModule.StatusPath)));
        // The group is full of house players: a seed adds none.
        Assert.Equal(200, PlainHttp.Post(_server, GenericTournamentsModule.SeedPath, $$"""{"featureId": "{{Stars}}", "deviceId": "{{id}}", "competitors": [{"deviceId": "house-ana", "stars": 4}]}""").Status);
        Assert.Equal(400, PlainHttp.Post(_server, GenericTournamentsModule.SeedPath, $$"""{"featureId": "{{Stars}}", "competitors": [{"deviceId": "dev-x", "stars": 4}]}""").Status);

        Assert.Equal(200, PlainHttp.Post(_server, GenericTournamentsModule.EndPath, $$"""{"featureId": "{{Stars}}"}""").Status);
        var atEnd = Board(Call(device, GenericTournamentsModule.StatusPath));
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + 200_000));
        Assert.Equal(atEnd, Board(Call(device, GenericTournamentsModule.StatusPath)));
        Assert.Equal(1, Present(device));
    }

    [Fact]
    public void AnUnregisteredDeviceIsMinus5AndOneWithoutAnEntryHasNoStatus()
    {
        Assert.Equal(-5, Code(Join(new SignedDevice(_server, "dev-never"), 15)));
        var (device, _) = Device(_server, "dev-d");
        Assert.Equal(-404, Code(Call(device, GenericTournamentsModule.StatusPath)));
        Assert.Equal(-404, Code(Submit(device, 3, "x")));
        Assert.Equal(-7, Code(Again(device, GenericTournamentsModule.GetPastUnclaimedPath, new JsonObject { ["kind"] = "level-dash" })));
    }
}

/// <summary>The generic tournaments' groups, submissions and presents on PostgreSQL.</summary>
public sealed class GenericTournamentPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void GroupsSubmissionsAndPresentsWorkOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        GenericTournamentServerTests.Schedule(server);
        GenericTournamentServerTests.GroupsByJoinLevelFilledWithHousePlayers(server);
        GenericTournamentServerTests.PresentsOncePerEntry(server);
    }
}
