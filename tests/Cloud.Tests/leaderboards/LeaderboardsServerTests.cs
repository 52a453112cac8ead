/*
 * Drives the leaderboard and gift routes of a cloud server through signed device calls, checking
 * both the answers and what the modules hold afterwards. The test class builds the modules and
 * hands them to the fixture, so a test can seed players or rewards and read results on the same
 * instances the server runs. A scenario creates a device, signs it in where a user is needed, then
 * submits and reads boards or asks for gifts. xUnit builds the class anew for each test, so its
 * fields start fresh. The two shared scenarios are static and take server and module, so they also
 * run on PostgreSQL.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Engagement;
using AmberLume.Cloud.Leaderboards;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Leaderboards;

/// <summary>The main levels' leaderboards and the links' gifts over the real envelope, signed as the game signs.</summary>
public sealed class LeaderboardsServerTests : IDisposable
{
    /// <summary>
    /// Built without a content folder, so the exact boards expected below hold only the scores that
    /// a test submits or adds with AddPlayer.
    /// </summary>
    private readonly LeaderboardsModule _boards = new(contentFolder: null);
    private readonly EngagementModule _gifts = new(contentFolder: null);
    private readonly CloudServerFixture _server;

    public LeaderboardsServerTests() => _server = new CloudServerFixture([_boards, _gifts]);

    public void Dispose() => _server.Dispose();

    /// <summary>A registered device signed in as the development user <paramref name="externalId"/> whose token names <paramref name="friends"/>.</summary>
    internal static SignedDevice SignedIn(CloudServerFixture server, string uid, string externalId, params string[] friends)
    {
        // The device has to exist on the server before Register can tie it to a user. Any return
        // code of zero or more counts as success here, not just zero.
        var device = Device(server, uid).Device;
        string token = server.Host.Control.IssueDevToken(externalId, externalId + " Name", friends);
        Assert.True(Code(device.Register(externalId, token)) >= 0);
        return device;
    }

    /// <summary>
    /// The returned CloudId is the "_id" from the server's answer, not the uid the device signs
    /// with. Gift claims report this id, so tests compare against it.
    /// </summary>
    internal static (SignedDevice Device, string CloudId) Device(CloudServerFixture server, string uid)
    {
        var device = new SignedDevice(server, uid);
        var answer = device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = uid, ["type"] = "phone" } });
        return (device, (string)answer["device"]!["_id"]!);
    }

    internal static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    internal static JsonObject Submit(SignedDevice device, int leaderboard, int score) =>
        device.Call(LeaderboardsModule.SubmitPath, new JsonObject { ["score"] = new JsonObject { ["score"] = score, ["leaderboard"] = leaderboard } }, asUser: true);

    /// <summary>"userId:score" of a get's list for the leaderboard, in the answer's order.</summary>
    internal static string[] Board(SignedDevice device, int leaderboard)
    {
        var answer = device.Call(LeaderboardsModule.GetPath, new JsonObject { ["leaderboard"] = leaderboard }, asUser: true);
        Assert.Equal(0, Code(answer));
        // The answer keys its lists by the leaderboard number as text, and the invariant culture
        // keeps that key the same on every machine. The inner assertion runs for each row as the
        // spread enumerates the list.
        return [.. answer["scores"]![leaderboard.ToString(System.Globalization.CultureInfo.InvariantCulture)]!.AsArray()
            .Select(s => { Assert.Equal(leaderboard, (int)s!["leaderboard"]!); return (string?)s["userId"] + ":" + (int)s["score"]!; })];
    }

    /// <summary>Submits keep each user's best; a get lists the user and the friends the token names, highest first, equal scores by user id.</summary>
    internal static void FriendsSeeEachOthersBest(CloudServerFixture server, LeaderboardsModule boards)
    {
        // The names after the second "ann" are external ids of friends, while the boards answer
        // with user ids. Friendship is read from the caller's own token, so the links are given
        // separately for Ann and for Bob.
        var ann = SignedIn(server, "dev-ann", "ann", "bob", "cy");
        var bob = SignedIn(server, "dev-bob", "bob", "ann");
        var stranger = SignedIn(server, "dev-zed", "zed");
        boards.AddPlayer(new LeaderboardsModule.Player("cy", "Cy of the Hive", new Dictionary<int, int> { [4] = 1500, [5] = 100 }));

        var first = Submit(ann, 4, 1200);
        Assert.Equal(0, Code(first));
        Assert.Equal((1200, ann.UserId, 4), ((int)first["score"]!["score"]!, (string?)first["score"]!["userId"], (int)first["score"]!["leaderboard"]!));
        // A lower score keeps the best and answers it.
        Assert.Equal(1200, (int)Submit(ann, 4, 900)["score"]!["score"]!);
        Assert.Equal(0, Code(Submit(bob, 4, 1500)));
        Assert.Equal(0, Code(Submit(stranger, 4, 9000)));

        // Bob and the house player tie at 1500, and Bob's user id is only known at run time. The
        // expected order is therefore worked out with the ordinal comparison the server must also
        // use; a culture-aware one could order the two differently.
        string[] expected = string.CompareOrdinal(bob.UserId, "house-cy") < 0
            ? [$"{bob.UserId}:1500", "house-cy:1500", $"{ann.UserId}:1200"]
            : ["house-cy:1500", $"{bob.UserId}:1500", $"{ann.UserId}:1200"];
        Assert.Equal(expected, Board(ann, 4));
        // Bob's token names Ann alone: the house player is Ann's friend, not his.
        Assert.Equal([$"{bob.UserId}:1500", $"{ann.UserId}:1200"], Board(bob, 4));
        // The 9000 is the highest score on leaderboard 4, yet it was missing from both boards
        // above, because neither token names this user.
        Assert.Equal([$"{stranger.UserId}:9000"], Board(stranger, 4));
        Assert.Empty(Board(bob, 7));
        // Reads the module directly, past the envelope, to show that the later 900 did not replace
        // the stored 1200.
        Assert.Equal(1200, boards.BestOf(4, ann.UserId!));
    }

    [Fact]
    public void FriendsSeeEachOthersBestScoresHighestFirst() => FriendsSeeEachOthersBest(_server, _boards);

    /// <summary>(leaderboard, score) outside the ranges → -7; the edges are taken.</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(LeaderboardsModule.MaxLeaderboard, LeaderboardsModule.MaxScore, 0)]
    [InlineData(-1, 10, -7)]
    [InlineData(LeaderboardsModule.MaxLeaderboard + 1, 10, -7)]
    [InlineData(3, -1, -7)]
    [InlineData(3, LeaderboardsModule.MaxScore + 1, -7)]
    public void ScoresAndLeaderboardsOutOfRangeAreRefused(int leaderboard, int score, int code)
    {
        var device = SignedIn(_server, "dev-range", "range");
        Assert.Equal(code, Code(Submit(device, leaderboard, score)));
        // A refusal must also leave nothing behind. BestOf is asked with the same out-of-range
        // leaderboard and is expected to give null, not to throw.
        if (code != 0) Assert.Null(_boards.BestOf(leaderboard, device.UserId!));
    }

    [Fact]
    public void ASubmitWithoutItsScoreOrAGetOfNoLeaderboardIsRefused()
    {
        var device = SignedIn(_server, "dev-bad", "bad");
        // Three malformed bodies, one code: the inner score is missing, then "score" is a bare
        // number where an object is expected, then the leaderboard is the text "4" and not a
        // number.
        Assert.Equal(-7, Code(device.Call(LeaderboardsModule.SubmitPath, new JsonObject { ["score"] = new JsonObject { ["leaderboard"] = 2 } }, asUser: true)));
        Assert.Equal(-7, Code(device.Call(LeaderboardsModule.SubmitPath, new JsonObject { ["score"] = 5 }, asUser: true)));
        Assert.Equal(-7, Code(device.Call(LeaderboardsModule.GetPath, new JsonObject { ["leaderboard"] = "4" }, asUser: true)));
        // The routes are the user's: a device alone is refused before they run.
        Assert.NotEqual(0, Code(Device(_server, "dev-nouser").Device.Call(LeaderboardsModule.GetPath, new JsonObject { ["leaderboard"] = 4 })));
    }

    [Fact]
    public void AGetListsAtMostFiftyScores()
    {
        // The friends f0 to f59 get scores 100 to 159 and the caller has none, so there are 60
        // candidates. Finding f59 first shows that sorting comes before the cut: taking the first
        // fifty added would have stopped at f49.
        var me = SignedIn(_server, "dev-many", "many", [.. Enumerable.Range(0, 60).Select(i => "f" + i)]);
        for (int i = 0; i < 60; i++) _boards.AddPlayer(new LeaderboardsModule.Player("f" + i, "Friend " + i, new Dictionary<int, int> { [1] = 100 + i }));
        var board = Board(me, 1);
        Assert.Equal(LeaderboardsModule.MaxScores, board.Length);
        Assert.Equal("house-f59:159", board[0]);
    }

    [Fact]
    public void TheSeedFileGivesHousePlayersScoresOnTheFirstLevels()
    {
        var players = LeaderboardsModule.ReadPlayers((JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(CloudSettings.DefaultContentFolder, LeaderboardsModule.PlayersFile)))!);
        Assert.True(players.Count >= 5);
        // Each seeded player needs at least 30 scores, all on leaderboards 0 to 39. The external
        // id is the failure message, so a bad entry in the seed file can be found by name.
        Assert.All(players, p => Assert.True(p.Scores.Keys.All(l => l is >= 0 and < 40) && p.Scores.Count >= 30, p.ExternalId));
        using var seeded = new CloudServerFixture([new LeaderboardsModule(CloudSettings.DefaultContentFolder)]);
        // Naming all the seeded players as friends is what brings them onto this user's board. The
        // user submits nothing, so the count below is of seeded players alone. It holds only while
        // no more than MaxScores of them have a score on leaderboard 0.
        var me = SignedIn(seeded, "dev-seed", "seeded", [.. players.Select(p => p.ExternalId)]);
        Assert.Equal(players.Count(p => p.Scores.ContainsKey(0)), Board(me, 0).Length);
    }

    /// <summary>
    /// Get and claim take the same body, so the path alone decides which runs. The call is not made
    /// as a user, since claims belong to the device.
    /// </summary>
    internal static JsonObject Gift(SignedDevice device, string path, string rewardId)
    {
        var answer = device.Call(path, new JsonObject { ["rewardId"] = rewardId });
        return answer;
    }

    /// <summary>A reward is claimed once per device; a repeat answers true again, another reward of the campaign false; the get names the claimer.</summary>
    internal static void GiftsAreClaimedOncePerDeviceAndCampaign(CloudServerFixture server, EngagementModule gifts)
    {
        // Both rewards share the campaign "welcome" under different reward ids, which is what the
        // refused second claim below depends on.
        gifts.AddReward(new EngagementModule.Reward("welcome5", "welcome", "Instagram", [new(5, "Coin", "Coin"), new(2, "Life", "Life")]));
        gifts.AddReward(new EngagementModule.Reward("welcome5fb", "welcome", "Facebook", [new(5, "Coin", "Coin")]));
        var (phone, phoneId) = Device(server, "dev-gift-phone");
        var (tablet, _) = Device(server, "dev-gift-tablet");

        var before = Gift(phone, EngagementModule.GetPath, "welcome5");
        Assert.Equal(0, Code(before));
        var reward = before["reward"]!;
        // Before a claim, claimedByDeviceId is an empty string, not null or missing.
        Assert.Equal(("welcome", "welcome5", "Instagram", ""), ((string?)reward["campaignId"], (string?)reward["rewardId"], (string?)reward["network"], (string?)reward["claimedByDeviceId"]));
        Assert.Equal(["5 Coin Coin", "2 Life Life"], reward["prizes"]!.AsArray().Select(p => $"{(int)p!["amount"]!} {(string?)p["name"]} {(string?)p["gameEnum"]}"));

        // The order matters: the first claim takes the campaign for this phone, the repeat is
        // answered as claimed again, and only then is the campaign's other reward refused.
        Assert.True((bool)Gift(phone, EngagementModule.ClaimPath, "welcome5")["claimed"]!);
        Assert.True((bool)Gift(phone, EngagementModule.ClaimPath, "welcome5")["claimed"]!);
        Assert.False((bool)Gift(phone, EngagementModule.ClaimPath, "welcome5fb")["claimed"]!);
        Assert.Equal(phoneId, (string?)Gift(phone, EngagementModule.GetPath, "welcome5")["reward"]!["claimedByDeviceId"]);
        // Another device has its own claim; the other campaign's reward says nobody here claimed it.
        Assert.Equal("", (string?)Gift(tablet, EngagementModule.GetPath, "welcome5")["reward"]!["claimedByDeviceId"]);
        Assert.Equal("", (string?)Gift(phone, EngagementModule.GetPath, "welcome5fb")["reward"]!["claimedByDeviceId"]);
        Assert.True((bool)Gift(tablet, EngagementModule.ClaimPath, "welcome5fb")["claimed"]!);
        // One claim by the phone on welcome5 and one by the tablet on welcome5fb make 2. The
        // phone's repeat and its refused claim must not add to the count.
        Assert.Equal(2, gifts.ClaimsOf("welcome5").Count + gifts.ClaimsOf("welcome5fb").Count);

        // A well-formed id that is not stored gives -404, whereas an id with characters that are
        // not allowed gives -7.
        Assert.Equal(-404, Code(Gift(phone, EngagementModule.GetPath, "nope")));
        Assert.Equal(-404, Code(Gift(phone, EngagementModule.ClaimPath, "nope")));
        Assert.Equal(-7, Code(Gift(phone, EngagementModule.ClaimPath, "bad id/..")));
    }

    [Fact]
    public void GiftsAreClaimedOncePerDeviceAndOncePerCampaign() => GiftsAreClaimedOncePerDeviceAndCampaign(_server, _gifts);

    [Fact]
    public void TheContentsWelcomeGiftGivesFiveCoinsAndTwoLives()
    {
        using var server = CloudServerFixture.WithContent(CloudSettings.DefaultContentFolder);
        var answer = Gift(Device(server, "dev-welcome").Device, EngagementModule.GetPath, "welcome5");
        Assert.Equal(["5 Coin", "2 Life"], answer["reward"]!["prizes"]!.AsArray().Select(p => $"{(int)p!["amount"]!} {(string?)p["gameEnum"]}"));
    }

    /// <summary>
    /// Each row breaks one rule: empty id, slash in the id, amount of zero, amount one above the
    /// maximum. Assert.Throws wants exactly ArgumentException, so a derived type such as
    /// ArgumentOutOfRangeException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("", "welcome", 5)]
    [InlineData("a/b", "welcome", 5)]
    [InlineData("ok", "welcome", 0)]
    [InlineData("ok", "welcome", EngagementModule.MaxAmount + 1)]
    public void RewardsWithBadIdsOrAmountsAreNotStored(string rewardId, string campaign, int amount) =>
        Assert.Throws<ArgumentException>(() => _gifts.AddReward(new EngagementModule.Reward(rewardId, campaign, "Web", [new(amount, "Coin", "Coin")])));
}

/// <summary>The leaderboards and the gifts on PostgreSQL.</summary>
public sealed class LeaderboardsPostgresTests : INeedsPostgres
{
    /// <summary>
    /// The modules are created here because the scenarios seed and read them directly, so they must
    /// be the instances the server was given. Both scenarios can share one server since their
    /// device uids do not overlap.
    /// </summary>
    [StoreFact]
    public void FriendsBoardsAndGiftClaimsWorkOnPostgres()
    {
        var boards = new LeaderboardsModule(contentFolder: null);
        var gifts = new EngagementModule(contentFolder: null);
        using var server = CloudServerFixture.OnPostgres(boards, gifts);
        LeaderboardsServerTests.FriendsSeeEachOthersBest(server, boards);
        LeaderboardsServerTests.GiftsAreClaimedOncePerDeviceAndCampaign(server, gifts);
    }
}
