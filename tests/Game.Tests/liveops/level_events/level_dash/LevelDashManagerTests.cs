/*
 * Drives a real LevelDashManager through a fixture that supplies the cloud, the account, the level
 * data and the clock. A test sets the player's data, scripts the cloud's answers, calls an entry
 * point such as UpdateFeatureState or SyncStatus and steps the fixture so that the started
 * routines can run. It then compares the requests the scripted cloud recorded and the state the
 * manager kept. Answers are scripted before the steps, because a request meets its answer while
 * the steps run. The merge, rank and reward tests call the manager directly and need no steps.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.PuzzleGames.LevelDash;
using static AmberLume.Game.Tests.LiveOps.LevelDash.LevelDashFixture;
using SyncResultView = CorvaneModules.PuzzleGames.LevelDash.LevelDashViewController.SyncResultView;

namespace AmberLume.Game.Tests.LiveOps.LevelDash;

/// <summary>
/// The level dash's rules over a real feature manager and scripted cloud answers on the manual clock: joining, ranks,
/// the two merges, the local state, level ends, the status sync and the prize of an earlier dash.
/// </summary>
public sealed class LevelDashManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds the test class anew for each case, so every theory row starts with its own
    /// fixture and nothing joined, and Dispose releases it afterwards.
    /// </summary>
    private readonly LevelDashFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Picks one method's requests out of the cloud's record, in sending order. The result is a
    /// copy made at the call, so take it after the steps that send. Bodies are plain objects that
    /// callers cast to the parameter type of the method.
    /// </summary>
    private List<(string Method, object Body)> Sent(string method) => [.. _f.Cloud.Script.Sent.Where(s => s.Method == method)];

    /// <summary>(farthest completed, maximum available, levels required ahead, level required) → whether the cloud is asked to join.</summary>
    [Theory]
    [InlineData(50, 55, 10, 10, false)]
    [InlineData(50, 55, 5, 10, true)]
    [InlineData(9, 100, 5, 10, false)]
    [InlineData(10, 100, 5, 10, true)]
    [InlineData(10, 14, 5, 10, false)]
    public void JoiningNeedsTheLevelAndLevelsAhead(int farthest, int max, int ahead, int required, bool joins)
    {
        // Both limits are inclusive. Farthest 50 of 55 leaves 5 levels, enough when 5 are required
        // ahead but not when 10 are; farthest 10 meets a required level of 10 while 9 does not;
        // and 10 of 14 leaves 4, one short of 5.
        _f.Data.Farthest = farthest;
        _f.Data.MaxAvailable = max;
        _f.Config.MinimumRequiredLevels = ahead;
        _f.Config.LevelRequired = required;
        _f.Features.Schedule(available: [Dash()]);
        // The answer is scripted for the refusing rows as well, so a missing request there comes
        // from the level rules and not from a cloud without an answer.
        _f.Cloud.Script.Answer(Join, 0, Answer(E("me", farthest), E("rival", farthest + 2)));

        _f.Manager.UpdateFeatureState();
        _f.Step();

        var sent = Sent(Join);
        Assert.Equal(joins, sent.Count == 1);
        Assert.Equal(joins, _f.Manager.IsActiveOnClient);
        if (!joins) return;
        var body = (LevelDashJoinParameters)sent[0].Body;
        Assert.Equal((DashId, farthest), (body.FeatureId, body.Level));
        Assert.Equal(DashId, _f.Manager.CustomInstanceData!.JoinedInstanceId);
        // Joining records which instance was joined, but the start level stays at -1 at this
        // point.
        Assert.Equal(-1, _f.Manager.CustomInstanceData.StartLevel);
        // The rival's level is two above the player's, so it sorts first although the answer lists
        // it second.
        Assert.Equal(["rival", "me"], _f.Manager.GetAllEntries().Select(e => e.DeviceId));
    }

    [Fact]
    public void AFailedJoinActivatesNothingAndTheNextSyncPointTriesAgain()
    {
        _f.Features.Schedule(available: [Dash()]);
        // The code -10000 with no body plays a request that failed. The dash must stay inactive,
        // since activating it would leave a board without entries and block the retry.
        _f.Cloud.Script.Answer<LevelDashResult>(Join, -10000, null);
        _f.Manager.UpdateFeatureState();
        _f.Step();
        Assert.False(_f.Manager.IsActiveOnClient);

        // The new answer takes the place of the failure, so the same sync call now succeeds
        // without scheduling the dash again.
        _f.Cloud.Script.Replace(Join, 0, Answer(E("me", 12)));
        _f.Manager.UpdateFeatureState();
        _f.Step();

        Assert.True(_f.Manager.IsActiveOnClient);
        // The failed request counts too: one for each of the two sync points.
        Assert.Equal(2, Sent(Join).Count);
    }

    [Fact]
    public void WithoutACloudDeviceNoRequestIsMadeAndTheCallbackGetsMinus5()
    {
        _f.Account.DeviceId = null;
        // The starting values differ from the expected ones, so the comparison with -5 and the
        // empty id also proves that the callback ran.
        int? error = 0;
        string? featureId = null;
        var fiber = new Fibers.Fiber(_f.Manager.Cloud.SendGetStatusRequest(DashId, (e, id, _, _, _) => (error, featureId) = (e, id)));
        _f.Step();

        Assert.Equal((-5, ""), (error, featureId));
        Assert.Empty(_f.Cloud.Script.Sent);
        // The routine has to finish even when nothing is sent, otherwise a caller waiting on it
        // would hang.
        Assert.True(fiber.IsTerminated);
    }

    /// <summary>Levels 40, 35, 35, 20: ranks 1, 2, 2, 3; equal levels in device id order; the player owning one entry by device id.</summary>
    [Theory]
    [InlineData("a", 1, 0)]
    [InlineData("b", 2, 1)]
    [InlineData("me", 2, 2)]
    [InlineData("d", 3, 3)]
    public void EqualLevelsShareARankAndTheNextLevelTakesTheNextNumber(string mine, int rank, int index)
    {
        _f.Account.DeviceId = mine;
        // The entries arrive unsorted, so the order checked below is the manager's own work. Rank
        // counts distinct levels from 1, while the index counts rows from 0: "b" has rank 2 at
        // index 1, "me" has rank 2 at index 2, and "d" has rank 3, not 4, at index 3.
        _f.Manager.UpdateLocalPersistableState([Entry("d", 20), Entry("me", 35), Entry("a", 40), Entry("b", 35)], [], null);

        Assert.Equal(["a", "b", "me", "d"], _f.Manager.GetAllEntries().Select(e => e.DeviceId));
        Assert.Equal(rank, _f.Manager.GetMyRank());
        Assert.Equal(index, _f.Manager.GetMyIndexInList(_f.Manager.GetAllEntries()));
        Assert.DoesNotContain(_f.Manager.GetAllOtherEntries(), e => e.DeviceId == mine);
        Assert.Equal(3, _f.Manager.GetAllOtherEntries().Count);
    }

    [Fact]
    public void TheFirstOwnedEntryOfTheSortedListCountsWhileTheLastReceivedOneIsStored()
    {
        _f.Account.UserId = "u-me";
        // Owned by user on "old", by device on "me"; an empty user id matches nothing.
        _f.Manager.UpdateLocalPersistableState([Entry("x", 30, ""), Entry("old", 25, "u-me"), Entry("me", 28), Entry("y", 26, "")], [], null);

        // Sorted by level the list is x 30, me 28, y 26, old 25. Both "me" and "old" belong to the
        // player, and the search stops at the first, giving rank 2 and index 1.
        Assert.Equal(2, _f.Manager.GetMyRank());
        Assert.Equal(1, _f.Manager.GetMyIndexInList(_f.Manager.GetAllEntries()));
        // "old" was received before "me", so the later one ends up as the stored entry.
        Assert.Equal("me", _f.Manager.LocalState.Entry.DeviceId);
        // One entry is left out as the player's own. "old" stays among the others in spite of its
        // matching user id.
        Assert.Equal(["x", "y", "old"], _f.Manager.GetAllOtherEntries().Select(e => e.DeviceId));
        // An unknown device with an empty user id gets -1, although "x" and "y" also have empty
        // user ids.
        Assert.Equal(-1, _f.Manager.GetRank("nobody", ""));
    }

    [Fact]
    public void RewardsAreLookedUpByRank()
    {
        // Three places have a prize. A rank beyond them gives null, and the tests that put the
        // player at rank 4 rely on that to mean no prize.
        Assert.Equal(3, _f.Manager.GetRewardsCount());
        Assert.Equal(300, _f.Manager.GetReward(2)!.Items![0].Amount);
        Assert.Null(_f.Manager.GetReward(4));
    }

    /// <summary>(device start level, device status, cloud start level, cloud status) → merged start level and status; joined ids "a"/"c".</summary>
    [Theory]
    [InlineData(12, -100, 12, 1, 12, 1)]
    [InlineData(12, 1, 12, -100, 12, 1)]
    [InlineData(12, -100, 15, 0, 15, 0)]
    [InlineData(-1, -100, 15, 2, 15, 2)]
    [InlineData(-1, -100, -1, 1, -1, -100)]
    [InlineData(0, 1, 15, 1, -1, -100)]
    [InlineData(12, 1, -1, -100, 12, 1)]
    [InlineData(12, 1, 0, -100, -1, -100)]
    public void TheInstanceMergeFollowsBothStartLevels(int deviceLevel, int deviceStatus, int cloudLevel, int cloudStatus, int level, int status)
    {
        // The first argument is the target the merge fills. With equal start levels the higher
        // status wins, from either side: -100 and 1 give 1. With different levels the higher one
        // brings its own status, so 12 against 15 gives 15 and 0, and -1 loses to a real level. A
        // 0 on either side, or -1 on both, resets the result to -1 and -100.
        var merged = new LevelDashInstanceCustomData();
        _f.Manager.MergeFeatureInstanceStates(merged,
            new LevelDashInstanceCustomData { StartLevel = deviceLevel, ReceivedRewardStatus = deviceStatus, JoinedInstanceId = "a", HasReceivedFinalStatus = true },
            new LevelDashInstanceCustomData { StartLevel = cloudLevel, ReceivedRewardStatus = cloudStatus, JoinedInstanceId = "a" });

        // The device copy has the final status flag set and the merged one does not, so the flag
        // is not carried over by a merge.
        Assert.Equal((level, status, "a", false), (merged.StartLevel, merged.ReceivedRewardStatus, merged.JoinedInstanceId, merged.HasReceivedFinalStatus));
    }

    /// <summary>(device id, cloud id) → the merged joined id.</summary>
    [Theory]
    [InlineData("a", "", "a")]
    [InlineData("", "c", "c")]
    [InlineData("a", "a", "a")]
    [InlineData("a", "c", "")]
    [InlineData("", "", "")]
    public void TheJoinedIdIsKeptOnlyWhenTheCopiesDoNotDisagree(string device, string cloud, string merged)
    {
        // Both copies share start level 12, so the ids alone decide. An empty id gives way to a
        // filled one, but "a" against "c" leaves the result empty because neither copy is
        // preferred.
        var result = new LevelDashInstanceCustomData();
        _f.Manager.MergeFeatureInstanceStates(result, new LevelDashInstanceCustomData { StartLevel = 12, JoinedInstanceId = device },
            new LevelDashInstanceCustomData { StartLevel = 12, JoinedInstanceId = cloud });
        Assert.Equal(merged, result.JoinedInstanceId);
    }

    /// <summary>(device place, its dash, cloud place, its dash) → the merged place and dash: a prize given for one dash is not given again.</summary>
    [Theory]
    [InlineData(2, "", -1, "", 2, "")]
    [InlineData(2, "d1", -1, "d1", -1, "d1")]
    [InlineData(-1, "d1", 3, "d1", -1, "d1")]
    [InlineData(2, "d2", -1, "d1", 2, "d2")]
    [InlineData(-1, "d1", 3, "d2", 3, "d2")]
    [InlineData(0, "", 3, "d2", 3, "d2")]
    [InlineData(1, "d1", 3, "d2", 3, "d2")]
    // A fresh copy forgets nothing: the given prize stays given, so an older copy still waiting for it cannot bring it back.
    [InlineData(-1, "d1", 0, "", -1, "d1")]
    [InlineData(0, "", -1, "d1", -1, "d1")]
    [InlineData(0, "", 0, "", 0, "")]
    public void TheTypeMergeKeepsAGivenPrizeGivenForItsDash(int device, string deviceDash, int cloud, string cloudDash, int place, string dash)
    {
        // A positive place is a prize still waiting, -1 one already given, and 0 none. For the
        // same dash -1 beats a waiting place, which stops a second grant; for different dashes the
        // waiting place wins, so 2 for "d2" survives -1 for "d1". Without dash ids, -1 cannot be
        // tied to a dash and the waiting 2 stays. Of two waiting places, 1 for "d1" and 3 for
        // "d2", the second is kept.
        var merged = new LevelDashTypeCustomData();
        _f.Manager.MergeFeatureTypeState(merged, new LevelDashTypeCustomData { MyRankForPreviousLevelDash = device, MyRankForPreviousLevelDashId = deviceDash },
            new LevelDashTypeCustomData { MyRankForPreviousLevelDash = cloud, MyRankForPreviousLevelDashId = cloudDash });

        Assert.Equal((place, dash), (merged.MyRankForPreviousLevelDash, merged.MyRankForPreviousLevelDashId));
    }

    [Fact]
    public void AnswersConvertWithoutAccountTypeOrSecretAndMissingListsAreEmpty()
    {
        var users = LevelDashCloud.Users(Answer(E("me", 12, "u-me")));
        var user = Assert.Single(users);
        // The account type and secret come out null, so whatever stores the converted users has
        // neither to write.
        Assert.Equal(("u-me", "Name u-me", null, null), (user.CloudId, user.DisplayName, user.AccountType, user.AuthSecret));
        // Two depths of missing data are covered: a result without competitors, and competitors
        // without their lists. Both must give empty lists, so callers can loop without null
        // checks.
        Assert.Empty(LevelDashCloud.Entries(new LevelDashResult()));
        Assert.Empty(LevelDashCloud.Users(new LevelDashResult { Competitors = new LevelDashCompetitorsDTO() }));
        Assert.Null(LevelDashCloud.Convert(null));
    }

    [Fact]
    public void TheLocalStateIsOneSignedObjectWithoutSecretsAndSurvivesARestart()
    {
        var joined = _f.Joined(E("me", 12, "u-me"), E("rival", 14, "u-r"));

        string stored = CorvanePlayerPrefs.GetSignedString(LocalPersistableState.Key, "");
        var json = System.Text.Json.Nodes.JsonNode.Parse(stored)!.AsObject();
        // "fid" names the dash the entries belong to.
        Assert.Equal(["en", "ens", "fid", "tcu"], json.Select(m => m.Key).Order());
        Assert.Equal(joined.Id, (string?)json["fid"]);
        // The raw text is searched instead of single fields, so a secret or account type is found
        // wherever it might be nested.
        Assert.DoesNotContain("secret-", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("google", stored, StringComparison.Ordinal);

        // From here the entries, the user names and the player's own entry have to come from the
        // stored object. No cloud answer is scripted after the restart.
        _f.Restart();
        Assert.Equal(["rival", "me"], _f.Manager.GetAllEntries().Select(e => e.DeviceId));
        Assert.Equal("Name u-r", _f.Manager.GetCloudUser("u-r")!.DisplayName);
        Assert.Equal(7, _f.Manager.LocalState.Entry.TournamentId);
    }

    [Fact]
    public void StartAndEndLogTheirEventsAndEndingResetsTheLocalState()
    {
        _f.Joined();
        bool started = false, ended = false;
        _f.Manager.OnLevelDashStarted += _ => started = true;
        _f.Manager.OnLevelDashEnded += _ => ended = true;

        _f.Manager.StartFeature();
        Assert.True(started && _f.Manager.HasPresentedStartView);
        // Raised between start and end so that the two levels differ: the end event must report
        // the remembered 12 as its start and the current 17 as its end.
        _f.Data.Farthest = 17;
        _f.Manager.EndFeature();

        Assert.True(ended);
        Assert.False(_f.Manager.IsActiveOnClient);
        // Ending clears the entries as well as the active state, so a later dash does not begin
        // with the old board.
        Assert.Empty(_f.Manager.GetAllEntries());
        var start = Assert.Single(_f.Features.Named("levelDashStarted"));
        // The values are held as objects, so the level is converted before comparing. The bucket
        // id is the entry's tournament id 7 written as text.
        Assert.Equal((12, DashId, "7"), (Convert.ToInt32(start["startingLevel"]), (string?)start["featureInstanceId"], (string?)start["bucketId"]));
        var end = Assert.Single(_f.Features.Named("levelDashEnded"));
        Assert.Equal((12, 17, "7"), (Convert.ToInt32(end["startingLevel"]), Convert.ToInt32(end["endingLevel"]), (string?)end["bucketId"]));
    }

    [Fact]
    public void ALevelEndDuringASubmitInFlightIsSentWhenItReturns()
    {
        _f.Joined();
        _f.Cloud.Script.Answer(Submit, 0, new LevelDashResult { FeatureId = DashId });

        _f.Data.EndLevel(13);
        // A single step sends the submit for 13 but does not let it return, so 14 and 15 end while
        // it is in flight.
        _f.Step(1);
        _f.Data.EndLevel(14);
        _f.Data.EndLevel(15);
        _f.Step();

        // Level 14 is not sent: the wait keeps just the newest level, and 15 already covers it.
        // Expect two submits, not three.
        Assert.Equal([13, 15], Sent(Submit).Select(s => ((LevelDashSubmitParameters)s.Body).LevelId));
    }

    [Fact]
    public void LevelEndsSubmitOnlyWhileTheDashIsActive()
    {
        // Nothing was joined in this test, so the level end reaches the manager while the dash is
        // inactive.
        _f.Data.EndLevel(13);
        _f.Step();
        Assert.Empty(Sent(Submit));
    }

    /// <summary>(submit code, status code, lists refresh fails) → what the sync shows, with the code, and whether the feature lists were refreshed.</summary>
    [Theory]
    [InlineData(0, 0, false, SyncResultView.Leaderboard, 0, false)]
    [InlineData(-8, 0, false, SyncResultView.Leaderboard, 0, true)]
    [InlineData(-8, 0, true, SyncResultView.Error, -10000, true)]
    [InlineData(-7, 0, false, SyncResultView.Error, -7, false)]
    [InlineData(0, -3, false, SyncResultView.Error, -10000, false)]
    public void TheSyncWhileActiveSubmitsThenRefreshes(int submit, int status, bool listsFail, SyncResultView view, int code, bool refreshed)
    {
        // The submit comes first and decides the rest. Code 0 goes on to the status request; -8
        // refreshes the feature lists and goes on if that works, or ends with -10000 if it fails;
        // -7 is shown as it is. A failing status request is reported as -10000, whatever its own
        // code: -3 in the last row.
        _f.Joined();
        _f.FeatureLists.Fails = listsFail;
        _f.Cloud.Script.Answer(Submit, submit, new LevelDashResult { FeatureId = DashId });
        _f.Cloud.Script.Answer(Status, status, Answer(E("me", 13), E("rival", 14)));
        var shown = new List<(SyncResultView, int)>();

        // The callback returns a routine, and Record adds to the list when that routine runs. An
        // entry in the list therefore proves that the manager ran it, not just that it made the
        // call.
        _f.Manager.SyncStatus((v, c) => Record(shown, v, c));
        _f.Step(8);

        Assert.Equal([(view, code)], shown);
        Assert.Equal(refreshed, _f.FeatureLists.Refreshes == 1);
        // The flag must be cleared on the error paths too, or it would keep reporting a sync that
        // is over.
        Assert.False(_f.Manager.IsSyncing);
        // Repeats the rule for reaching the status request: a submit of 0, or -8 with a successful
        // list refresh. The other rows must send no status request.
        bool submitWentOn = submit == 0 || (submit == -8 && !listsFail);
        Assert.Equal(submitWentOn ? 1 : 0, Sent(Status).Count);
    }

    [Fact]
    public void AfterTheEndASyncAsksTheRewardStatusOnceAndThenShowsTheResultsAtOnce()
    {
        _f.Joined();
        _f.Manager.StartFeature();
        TimeIsUp();
        Assert.True(_f.Manager.ShouldEnd);
        // The answer carries both the reward status and the final levels, so this one request also
        // updates the board: 20 against 14 puts the player at rank 1.
        _f.Cloud.Script.Answer(RewardStatusRequest, 0, new LevelDashResult { RewardStatus = LevelDashResult.RewardStatusEnum.Presented, Competitors = Answer(E("me", 20), E("rival", 14)).Competitors });
        var shown = new List<(SyncResultView, int)>();

        _f.Manager.SyncStatus((v, c) => Record(shown, v, c));
        _f.Step(6);
        // The first sync stored the status, so this one shows the results from it without asking
        // the cloud again.
        _f.Manager.SyncStatus((v, c) => Record(shown, v, c));
        _f.Step(6);

        Assert.Equal([(SyncResultView.Results, 0), (SyncResultView.Results, 0)], shown);
        Assert.Single(Sent(RewardStatusRequest));
        Assert.Equal((int)CorvaneModules.PuzzleGames.LevelDash.RewardStatus.Presented, _f.Manager.CustomInstanceData!.ReceivedRewardStatus);
        Assert.Equal(1, _f.Manager.GetMyRank());
        // Once the time is up a sync skips the submit that a running dash sends first.
        Assert.Empty(Sent(Submit));
    }

    [Fact]
    public void ASyncWithNothingToSendClosesOnTheLeaderboardAtOnce()
    {
        var shown = new List<(SyncResultView, int)>();
        _f.Manager.SyncStatus((v, c) => Record(shown, v, c));
        _f.Step(2);
        // With no dash joined the sync still has to call back, so that a caller waiting for a view
        // gets one.
        Assert.Equal([(SyncResultView.Leaderboard, 0)], shown);
        Assert.Empty(_f.Cloud.Script.Sent);
    }

    [Fact]
    public void TheFinalStatusIsFetchedAtSyncPointsUntilOneSucceeds()
    {
        _f.Joined();
        TimeIsUp();
        _f.Cloud.Script.Answer<LevelDashResult>(Status, -10000, null);
        _f.Manager.UpdateFeatureState();
        _f.Step();
        // A failed fetch must leave the flag unset, since the flag is what stops further fetches.
        Assert.False(_f.Manager.CustomInstanceData!.HasReceivedFinalStatus);

        _f.Cloud.Script.Replace(Status, 0, Answer(E("me", 12)));
        _f.Manager.UpdateFeatureState();
        _f.Step();
        Assert.True(_f.Manager.CustomInstanceData!.HasReceivedFinalStatus);
        _f.Manager.UpdateFeatureState();
        _f.Step();
        // Three sync points make two requests: the failed one and the successful one. The third
        // finds the flag set and sends nothing.
        Assert.Equal(2, Sent(Status).Count);
    }

    /// <summary>(the player's device, entries of the earlier dash) → the place kept for its prize; ties rank as the running dash ranks them.</summary>
    [Theory]
    [InlineData("me", 3)]
    [InlineData("me4", 0)]
    [InlineData("tie", 2)]
    public void APresentedEarlierDashKeepsTheRankedPlaceWhenItHasAReward(string mine, int stored)
    {
        _f.Account.DeviceId = mine;
        // The levels 30, 25, 25, 20 and 10 give ranks 1, 2, 2, 3 and 4. "me" is the fourth row but
        // has rank 3 and so a prize; "me4" has rank 4, which has no reward, so 0 and an empty dash
        // id are kept.
        _f.Cloud.Script.Answer(RewardStatusRequest, 0, new LevelDashResult
        {
            RewardStatus = LevelDashResult.RewardStatusEnum.Presented,
            Competitors = Answer(E("a", 30), E("b", 25), E("tie", 25), E("me", 20), E("me4", 10)).Competitors,
        });

        var fiber = new Fibers.Fiber(_f.Manager.FetchPreviousResult("dash-0"));
        _f.Step();

        Assert.True(fiber.IsTerminated);
        var data = _f.Manager.TypeCustomData!;
        Assert.Equal((stored, stored > 0 ? "dash-0" : ""), (data.MyRankForPreviousLevelDash, data.MyRankForPreviousLevelDashId));
    }

    /// <summary>
    /// The dash this device joined leaves it without ending here (another device of the player ended it): the next
    /// sync point asks for its prize. (answer, earlier place already known) → place kept, asks, local state kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 1, false)]
    [InlineData(1, -1, -1, 1, false)] // already given for that dash: not given again
    [InlineData(2, 0, 0, 1, false)]
    [InlineData(-1, 0, 0, 1, false)]
    [InlineData(0, 0, 0, 2, true)] // still running: kept and asked again at the next sync point
    [InlineData(null, 0, 0, 2, true)] // failed: the same
    public void ADashEndedOnAnotherDeviceHasItsPrizeAskedForAtTheNextSyncPoint(int? status, int known, int place, int asks, bool kept)
    {
        _f.Account.DeviceId = "me";
        var joined = _f.Joined(E("a", 30), E("b", 25), E("me", 20));
        string id = joined.Id;
        // Marks the prize of this same dash as already given. The cloud is still asked once, but
        // its answer must not turn -1 back into 3.
        if (known != 0) (_f.Manager.TypeCustomData!.MyRankForPreviousLevelDash, _f.Manager.TypeCustomData.MyRankForPreviousLevelDashId) = (known, id);
        // Deactivates without EndFeature, so the local state keeps the instance id. That leftover
        // id is what tells the next sync point which dash to ask about.
        _f.Features.Manager.DeactivateFeature(_f.Manager);
        var answer = new LevelDashResult
        {
            RewardStatus = (LevelDashResult.RewardStatusEnum)(status ?? 0),
            Competitors = Answer(E("a", 30), E("b", 25), E("me", 20)).Competitors,
        };
        // Two answers are scripted because a dash that is still running, or a failed request, is
        // asked about at both sync points. Settled statuses use one.
        for (int i = 0; i < 2; i++)
        {
            if (status is null) _f.Cloud.Script.Answer<LevelDashResult>(RewardStatusRequest, -10000, null);
            else _f.Cloud.Script.Answer(RewardStatusRequest, 0, answer);
        }

        _f.Manager.UpdateFeatureState();
        _f.Step();
        _f.Manager.UpdateFeatureState();
        _f.Step();

        var data = _f.Manager.TypeCustomData!;
        Assert.Equal((place, place != 0 ? id : ""), (data.MyRankForPreviousLevelDash, data.MyRankForPreviousLevelDashId));
        Assert.Equal(asks, Sent(RewardStatusRequest).Count);
        // The id goes as soon as the answer settles the matter, which ends the asking. It stays
        // while another attempt is needed.
        Assert.Equal(kept ? id : "", _f.Manager.LocalState.FeatureInstanceId);
    }

    [Fact]
    public void ADashEndedHereLeavesNothingToAskForLater()
    {
        _f.Joined();
        _f.Manager.EndFeature();
        _f.Manager.UpdateFeatureState();
        _f.Step();
        // EndFeature clears the stored instance id, so the sync point finds no dash that left
        // without ending.
        Assert.Equal(("", 0), (_f.Manager.LocalState.FeatureInstanceId, Sent(RewardStatusRequest).Count));
    }

    /// <summary>
    /// Moves the local clock and the server's reported time by the same amount, so that both agree
    /// that the dash is over. Call it after joining, because a dash has to be running to be joined.
    /// </summary>
    private void TimeIsUp()
    {
        _f.Features.Advance(300_000);
        _f.Features.ServerSays(Now + 300_000);
    }

    /// <summary>
    /// Builds an entry as the manager stores it, unlike the fixture's E, which builds the cloud's
    /// form. The empty default user id matches no player, so ownership rests on the device id.
    /// </summary>
    private static Entry Entry(string device, int level, string user = "") => new() { DeviceId = device, MaxLevel = level, UserId = user, TournamentId = 7 };

    /// <summary>
    /// An iterator: its body waits until the returned routine is stepped, and it then finishes in
    /// that one step.
    /// </summary>
    private static IEnumerator Record(List<(SyncResultView, int)> shown, SyncResultView view, int code)
    {
        shown.Add((view, code));
        yield break;
    }
}
