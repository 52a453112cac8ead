using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Cloud;
using CorvaneModules.StarTournament.Model;
using static AmberLume.Game.Tests.LiveOps.StarTournament.StarTournamentFixture;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>Stars collected from levels, stored, submitted once per id and synchronised, against scripted answers.</summary>
public sealed class StarTournamentStarsTests : IDisposable
{
    private readonly StarTournamentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>(best before, stars of the win) → stars earned and submitted.</summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 2)]
    public void OnlyStarsBeyondTheLevelsBestCount(int before, int stars, int earned)
    {
        _f.Joined();
        _f.Main.Stars[15] = before;
        _f.Cloud.Script.Answer(Submit, 0, new NullResult());
        var collector = _f.Collectors.CreateStarCollector(15);

        collector.SetStarsAtLevelEnded(stars, AmberLume.LevelDatabases.LevelDifficulty.Hard);
        _f.Step();

        Assert.Equal(earned, collector.GetStarsEarned());
        Assert.Equal(AmberLume.LevelDatabases.LevelDifficulty.Hard, collector.LevelDifficulty);
        Assert.Equal(earned > 0 ? [$"{Id} {earned} s1"] : [], _f.Submits());
        Assert.Equal(0, _f.Unsubmitted.StarsToSubmit);
    }

    [Fact]
    public void StarsWonDuringASubmissionWaitForTheNextIdAndAFailureKeepsIdAndCount()
    {
        _f.Joined();
        _f.Unsubmitted.AddStars(5);
        _f.Cloud.Script.Answer(Submit, -10000, new NullResult());
        _f.Submitter.SubmitStars(false);
        _f.Unsubmitted.AddStars(2);
        _f.Submitter.SubmitStars(false);
        _f.Step();

        // The lost answer keeps the stars and the submission's id and count: a resend repeats both.
        Assert.Equal(7, _f.Unsubmitted.StarsToSubmit);
        _f.Cloud.Script.Replace(Submit, 0, new NullResult());
        _f.Submitter.SubmitStars(true);
        _f.Step();
        Assert.Equal([$"{Id} 5 s1", $"{Id} 5 s1", $"{Id} 2 s2"], _f.Submits());
        Assert.Equal(0, _f.Unsubmitted.StarsToSubmit);
        Assert.False(_f.Submitter.IsSubmitting);
    }

    [Fact]
    public void TheRecordOutlivesARestartUnderItsKeyAndAResendRepeatsItsId()
    {
        _f.Joined();
        _f.Unsubmitted.AddStars(4);
        _f.Cloud.Script.Answer(Submit, -10000, new NullResult());
        _f.Submitter.SubmitStars(false);
        _f.Step();
        Assert.Equal("s1", _f.Unsubmitted.Data.SubmitId);

        _f.Restart();
        _f.Cloud.Script.Answer(Submit, 0, new NullResult());
        _f.Submitter.SubmitStars(false);
        _f.Step();

        Assert.Equal([$"{Id} 4 s1"], _f.Submits());
        Assert.Equal(0, _f.Unsubmitted.StarsToSubmit);
        Assert.True(_f.Features.Host.Runtime.Preferences.HasKey(CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.HashName("StarTournamentUnsubmittedStars")));
    }

    [Fact]
    public void WaitingStarsGoToTheirOwnInstanceWhenTheInstanceChanges()
    {
        _f.Joined();
        _f.Unsubmitted.AddStars(3);
        _f.Features.Manager.DeactivateFeature(_f.Handler);
        _f.Features.Schedule(available: [Instance("stars-2")]);
        _f.Activation.Activate();

        Assert.Equal(0, _f.Unsubmitted.StarsToSubmit);
        _f.Unsubmitted.AddStars(2);
        _f.Cloud.Script.Answer(Submit, 0, new NullResult());
        _f.Submitter.SubmitStars(false);
        _f.Step(8);

        Assert.Equal([$"{Id} 3 s1", "stars-2 2 s2"], _f.Submits());
        Assert.Equal(0, _f.Unsubmitted.StarsToSubmit);
        Assert.Equal(string.Empty, _f.Unsubmitted.Data.EarlierFeatureId);
    }

    [Fact]
    public void AnEarlierInstancesStarsRefusedForGoodAreDropped()
    {
        _f.Joined();
        _f.Unsubmitted.AddStars(3);
        _f.Features.Manager.DeactivateFeature(_f.Handler);
        _f.Features.Schedule(available: [Instance("stars-2")]);
        _f.Activation.Activate();
        _f.Cloud.Script.Answer(Submit, -7, new NullResult());

        _f.Submitter.SubmitStars(false);
        _f.Step();

        Assert.Equal([$"{Id} 3 s1"], _f.Submits());
        Assert.Equal(0, _f.Unsubmitted.Data.EarlierStars);
    }

    [Fact]
    public void JoinSendsTheLevelAndAnEmptyScoreAndAnEntryWithoutMaxLevelReadsZero()
    {
        _f.Features.Schedule(available: [Instance()]);
        var me = E("me", 0);
        me.Score!.Remove("maxLevel");
        _f.Cloud.Script.Answer(Join, 0, Answer(me, E("rival", 4)));
        _f.Cloud.Script.Answer(Unclaimed, 0, new GenericTournamentStatusResult { FeatureId = "" });
        var join = _f.Requests.CreateJoinRequest();
        var fiber = new Fibers.Fiber(join.Execute(), Fibers.FiberBucket.Manual);
        fiber.StepUntilTerminated(10);

        var body = (GenericTournamentJoinParameters)_f.Cloud.Script.Sent.Single().Body;
        Assert.Equal((Id, 16, 16, 0), (body.FeatureId, (int)body.Joinparams!["level"]!, (int)body.Score!["maxLevel"]!, (int)body.Score!["stars"]!));
        Assert.True(join.IsSuccessful());
        Assert.Equal(0, join.GetResponse()!.Entry!.Score.MaxLevel);
        Assert.Equal(2, join.GetResponse()!.Entries.Count);
    }

    /// <summary>(answer) → success of a status; a reply without "entry" or "competitors" cannot be standings.</summary>
    [Theory]
    [InlineData("full", true)]
    [InlineData("no entry", false)]
    [InlineData("no competitors", false)]
    [InlineData("empty entries", true)]
    public void AStatusWithoutEntryOrCompetitorsCountsAsFailed(string shape, bool ok)
    {
        var answer = Answer(E("me", 1), E("rival", 2));
        if (shape == "no entry") answer.Entry = null;
        if (shape == "no competitors") answer.Competitors = null;
        if (shape == "empty entries") answer.Competitors!.Entries = [];
        _f.Cloud.Script.Answer(Status, 0, answer);
        var status = _f.Requests.CreateUpdateResultsRequest(Id);
        new Fibers.Fiber(status.Execute(), Fibers.FiberBucket.Manual).StepUntilTerminated(10);

        Assert.Equal(ok, status.IsSuccessful());
    }

    [Fact]
    public void AnUnknownIdIsReportedOnceAndAFailedPresentIsUnknown()
    {
        _f.Cloud.Script.Answer(Present, -404, new GenericTournamentPresentResult());
        var present = _f.Requests.CreatePresentRequest(Id, CorvaneModules.CorvaneRequest.RequestPriority.Interactive);
        int before = _f.Features.ClientErrors(StarTournamentCloudRequest.InvalidIdErrorName).Count;
        new Fibers.Fiber(present.Execute(), Fibers.FiberBucket.Manual).StepUntilTerminated(10);

        var response = (IStarTournamentPresentResponse)present.GetResponse()!;
        Assert.Equal((-404, PresentResult.Unknown), (response.ReturnCode, response.PresentResult));
        Assert.Equal(before + 1, _f.Features.ClientErrors(StarTournamentCloudRequest.InvalidIdErrorName).Count);
    }

    [Fact]
    public void TheChangeToTheMapJoinsAtTheRequiredLevelAndFetchesStandingsOnceTheTimeIsUp()
    {
        _f.Features.Schedule(available: [Instance(end: Now + 100)]);
        _f.Cloud.Script.Answer(Join, 0, Answer(E("me", 0), E("rival", 4)));
        _f.Cloud.Script.Answer(Unclaimed, 0, new GenericTournamentStatusResult { FeatureId = "" });
        _f.Cloud.Script.Answer(Status, 0, Answer(E("me", 6), E("rival", 4)));

        _f.Screen.ChangeTo(new MapOwner());
        _f.Step(8);
        Assert.True(_f.Activation.HasActiveFeature());
        Assert.False(_f.Results.ResultsAvailable());
        Assert.DoesNotContain(_f.Cloud.Script.Sent, s => s.Method == Status);

        _f.Features.ServerSays(Now + 200);
        _f.Screen.ChangeTo(new MapOwner());
        _f.Step(8);
        Assert.True(_f.Results.ResultsAvailable(Id));
        Assert.Equal(1, _f.Results.GetRankForCurrentPlayer());

        // With results waiting, a non-interactive run asks for none again.
        int sent = _f.Cloud.Script.Sent.Count;
        _f.Screen.ChangeTo(new MapOwner());
        _f.Step(8);
        Assert.Equal(sent, _f.Cloud.Script.Sent.Count);
    }

    [Fact]
    public void AnInteractiveSyncRestartsARunningOneAndIsDoneOnce()
    {
        _f.Joined();
        _f.Cloud.Script.Answer(Unclaimed, 0, new GenericTournamentStatusResult { FeatureId = "" });
        _f.Cloud.Script.Answer(Status, 0, Answer(E("me", 6)));
        int done = 0;
        _f.Synchronizer.SynchronizationDone += () => done++;

        _f.Synchronizer.Synchronize(false);
        _f.Synchronizer.Synchronize(true);
        _f.Step(8);

        Assert.Equal(1, done);
        Assert.True(_f.Results.ResultsAvailable(Id));
        _f.Config.FeatureEnabled = false;
        Assert.False(_f.Synchronizer.WouldStart(true));
    }
}
