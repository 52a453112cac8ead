/*
 * Pins what the typed members of the response classes return for regular, odd and missing JSON.
 * The tests fill a concrete response through ResponseTests.Fill and then read its properties,
 * which take their values from the data table left by the fill. Together they fix when a read
 * truncates, returns null, decodes a new object or throws.
 */
using AmberLume.Cloud.Responses;

namespace AmberLume.Game.Tests.Cloud.Api;

public sealed class ResponseViewTests
{
    [Fact]
    public void ScoresKeepOnlyNumericKeysAndTakeTheirLeaderboardFromTheKey()
    {
        // The first score claims leaderboard 3 and the second names none, yet both must come out
        // as 12, the key they stand under. The "abc" list is dropped whole, without an error.
        var view = ResponseTests.Fill(new LeaderboardsGetScoresResponse(),
            """{"returnCode":0,"scores":{"12":[{"leaderboard":3,"score":500,"userId":"u-1"},{"score":400,"userId":"u-2"}],"abc":[{"score":1}]}}""");

        var scores = view.Scores;

        Assert.Equal(["12"], scores.Keys);
        Assert.Equal([(12, 500, "u-1"), (12, 400, "u-2")], scores["12"].Select(s => (s.Leaderboard, s.Score, s.UserId!)));
        // The JSON has no deviceId, and the field is then an empty string and not null.
        Assert.Equal(string.Empty, scores["12"][0].deviceId);
    }

    [Fact]
    public void TournamentNumbersAreTruncatedAndItsIdKeepsSixtyFourBits()
    {
        // 3000000000 is above int.MaxValue (2147483647), so the id must be read as a long. Cutting
        // goes toward zero: -0.5 gives 0, where rounding down would give -1.
        var view = ResponseTests.Fill(new TournamentPresentResponse(),
            """{"returnCode":0,"entries":[{"userId":"u-1","deviceId":"dev-1","scores":{"0":90}}],"users":[{"_id":"u-1","authSecret":"never read"}],"periodId":7.9,"tournamentId":3000000000,"ends":59.99,"closes":-0.5,"presentResult":1}""");

        Assert.Equal((7, 3_000_000_000L, 59, 0, 1), (view.PeriodId, view.TournamentId, view.TournamentEndsInSeconds, view.TournamentClosesInSeconds, view.PresentResult));
        var entry = Assert.Single(view.Entries);
        Assert.Equal(("u-1", 90), (entry.UserId, entry.Scores!["0"]));
        // The entry's device is dev-1, so only the user matches; one match of the two is enough.
        Assert.True(entry.IsOwnedByDeviceOrUser("dev-x", "u-1"));
        Assert.Equal("u-1", Assert.Single(view.Users).CloudId);
    }

    [Fact]
    public void UserSettingsAreNoneUnlessTheMemberIsATable()
    {
        // A list in place of the table counts as no settings and raises no error.
        Assert.Null(ResponseTests.Fill(new UserSettingsResponse(), """{"returnCode":0,"userSettings":[{"version":1}]}""").UserSettings);
        Assert.Null(ResponseTests.Fill(new UserSettingsResponse(), """{"returnCode":0}""").UserSettings);

        var settings = ResponseTests.Fill(new UserSettingsResponse(), """{"returnCode":0,"userSettings":{"_id":"s-1","version":2}}""").UserSettings!;
        Assert.Equal(("s-1", 2), (settings.CloudId, settings.Version));
        // A table left out of the settings reads as an empty one.
        Assert.Empty(settings.Public!);
    }

    [Fact]
    public void EveryReadDecodesAfreshAndTheSequencesStartOverEachTime()
    {
        // The change to the first object is lost, because the next read builds a new one from the
        // table. Callers who want to keep a change must hold on to the object.
        var scores = ResponseTests.Fill(new LeaderboardsSubmitScoreResponse(), """{"returnCode":0,"score":{"leaderboard":4,"score":10}}""");
        var first = scores.Score!;
        first.Score = 99;
        Assert.NotSame(first, scores.Score);
        Assert.Equal(10, scores.Score!.Score);

        var friends = ResponseTests.Fill(new FriendsAndUserSettingsResponse(),
            """{"returnCode":0,"friends":[{"_id":"u-1"},{"_id":"u-2"}],"settings":[{"_id":"s-1","publicSettings":{"commonPublic":{"vip":true}}}]}""");
        using (var walk = friends.Friends.GetEnumerator())
        {
            Assert.True(walk.MoveNext());
            Assert.Equal("u-1", walk.Current!.CloudId);
            // Changing the table between steps shows the next element is decoded only when reached.
            ((System.Collections.Hashtable)((System.Collections.ArrayList)friends.data!["friends"]!)[1]!)["_id"] = "u-3";
            Assert.True(walk.MoveNext());
            Assert.Equal("u-3", walk.Current!.CloudId);
        }
        // Reading twice shows that the sequence is not used up by one walk. The id u-3 remains
        // because the table itself was changed, not a decoded copy.
        Assert.Equal(["u-1", "u-3"], friends.Friends.Select(f => f!.CloudId));
        Assert.Equal(["u-1", "u-3"], friends.Friends.Select(f => f!.CloudId));
        Assert.Equal(true, Assert.Single(friends.Settings)!.Public!["commonPublic"] is System.Collections.Hashtable t ? t["vip"] : null);
    }

    [Fact]
    public void APurchaseGivesItsReceiptTableAndWhetherItIsNew()
    {
        var view = ResponseTests.Fill(new PurchaseResponse(), """{"returnCode":0,"receipt":{"sku":"coins_1"},"isNew":true}""");

        // The receipt is the very table inside data and not a decoded copy, so a change made
        // through it shows in the response.
        Assert.Same(view.data!["receipt"], view.Receipt);
        Assert.True(view.IsNew);
    }

    [Fact]
    public void AMissingMemberIsTheCallersErrorAndSaysWhich()
    {
        // Two failures are told apart: entries is absent, which is an invalid operation, while
        // periodId is present as text, which is an invalid cast. Both messages quote the member's
        // wire name.
        var empty = ResponseTests.Fill(new TournamentResponse(), """{"returnCode":0,"periodId":"seven"}""");

        Assert.Contains("\"entries\"", Assert.Throws<InvalidOperationException>(() => empty.Entries).Message, StringComparison.Ordinal);
        Assert.Contains("\"periodId\"", Assert.Throws<InvalidCastException>(() => empty.PeriodId).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => ResponseTests.Fill(new PurchaseResponse(), "{}").IsNew);
        // ToList walks the sequence, so the error is seen even if it arises only during
        // enumeration.
        Assert.Throws<InvalidOperationException>(() => ResponseTests.Fill(new FriendsAndUserSettingsResponse(), "{}").Friends.ToList());
        Assert.Throws<InvalidOperationException>(() => ResponseTests.Fill(new LeaderboardsGetScoresResponse(), "{}").Scores);
    }
}
