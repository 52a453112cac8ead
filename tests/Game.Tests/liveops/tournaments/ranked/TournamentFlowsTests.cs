/*
 * Each test scripts the cloud's answers by endpoint, seeds a tournament state or unsubmitted
 * score, and runs a flow's enumerator to its end. It then compares the requests sent, the dialog
 * texts shown and the tickets, coins and state left behind. The flow calls back into Screens,
 * whose join screen calls TryJoin again, so one Start can attempt a join by itself. The
 * tournament, cloud, clock and inventory come from one fixture per test, so answers and clock
 * changes must be in place before the flow they affect is run.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.Tournaments.Ranked.TournamentFixture;
using PresentResult = CorvaneModules.CorvaneCloud.Api.TournamentPresentResult.PresentResultEnum;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The start, join and end flows over scripted dialogs and a scripted cloud: what is shown, sent, taken and given.</summary>
public sealed class TournamentFlowsTests : IDisposable
{
    private const string Status = "/game/v1/tournament/status", Join = "/game/v1/tournament/join", Submit = "/game/v1/tournament/submit", Present = "/game/v1/tournament/present";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tickets, requests and the clock
    /// do not carry over between them.
    /// </summary>
    private readonly TournamentFixture _f = new();
    private readonly ScriptedDialogs _dialogs = new();
    private readonly Screens _screens;

    public TournamentFlowsTests()
    {
        // The dialogs are set before a flow runs, because the flows report progress and failures
        // through them.
        _f.Tournament.Dialogs = _dialogs;
        _screens = new Screens(this);
    }

    public void Dispose() => _f.Dispose();

    private CorvaneModules.Tournament.Tournament T => _f.Tournament;

    /// <summary>
    /// Ends in three days and stops taking joins in two. The default id of 0 stands for a
    /// tournament the player has not joined, even though the player's entry is in the result.
    /// </summary>
    private static TournamentResult Open(long id = 0, params (int Dot, int Score)[] mine) => Result(id, 3 * 86400, 2 * 86400, (Me, null, mine));

    /// <summary>
    /// Null means the flow finished without reporting. Assert.True and Assert.False both fail on
    /// null, so each also checks that the callback was called.
    /// </summary>
    private bool? Start()
    {
        bool? result = null;
        Run(T.StartFlow(_screens, r => result = r));
        return result;
    }

    [Fact]
    public void TheUnsubmittedScoreIsHandedInFirstAndClearedOnceTheStateIsValid()
    {
        _f.Cloud.UpdateTournamentState(Open(10_000_001, (2, 100)), (int)PresentResult.Unknown);
        // 900 beats the 100 the state holds for dot 2, so there is something to send; a score that
        // raises nothing would be left out of the requests.
        T.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 2, Score = 900 };
        _f.Requests.Answers[Submit] = _ => (0, Open(10_000_001, (2, 900)));

        Assert.True(Start());

        // The state is already valid, so the submit is the only request and no status is asked
        // for.
        Assert.Equal([Submit], _f.Requests.Sent.Select(s => s.Endpoint));
        Assert.Equal(["progress Submitting Score..", "closed"], _dialogs.Shown);
        Assert.Null(T.PersistedUnsubmittedScore);
        Assert.Equal(0, _screens.Joins);
    }

    [Fact]
    public void WithoutAConnectionTheBoxOffersTryAgainAndQuitKeepsTheUnsubmittedScore()
    {
        T.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 1, Score = 50 };
        int statuses = 0;
        _f.Requests.Answers[Status] = _ => ++statuses == 1 ? (-1, null) : (-1, null);
        // Results are button indexes taken in order: 0 presses Try again and causes the second
        // status request, 1 presses Quit and ends the flow.
        _dialogs.Results.Enqueue(0);
        _dialogs.Results.Enqueue(1);

        Assert.False(Start());

        // Not joined, so the submit sent nothing; the status failed twice, "Try again" then "Quit".
        Assert.Equal([Status, Status], _f.Requests.Sent.Select(s => s.Endpoint));
        Assert.Equal(2, _dialogs.Shown.Count(s => s == "box Tournament|Could not get tournament data. Try again or come back later|Try again|Quit"));
        // Quitting must not lose the score, since the cloud never answered whether the player is
        // joined.
        Assert.Equal(50, T.PersistedUnsubmittedScore!.Score);

        // Loaded at last: not joined, the score is dropped and joining is offered.
        _f.Requests.Answers[Status] = _ => (0, Open());
        Assert.False(Start());
        Assert.Null(T.PersistedUnsubmittedScore);
        // One join in total: the start that ended in Quit never reached the join screen.
        Assert.Equal(1, _screens.Joins);
    }

    [Fact]
    public void AJoinTakesItsTicketOnlyAfterTheCloudTookIt()
    {
        _f.Requests.Answers[Status] = _ => (0, Open());
        bool? done = null;

        // No ticket and the shop sells none: nothing is sent, nothing is told.
        Run(T.TryJoin(TournamentRank.Bronze, _ => Nothing(), r => done = r));
        // Still null, not false: without a ticket the join ends before it has a result to report.
        Assert.Null(done);
        Assert.Empty(_f.Requests.Sent);

        T.AddTicketsToUser(TournamentRank.Bronze, 2, "test");
        _f.Requests.Answers[Join] = _ => (-1, null);
        Run(T.TryJoin(TournamentRank.Bronze, null, r => done = r));
        // False here comes from the refused request. Both tickets are still held, because one is
        // taken only when the cloud confirms the join.
        Assert.Equal((false, 2), (done, T.BronzeTickets));
        Assert.Contains("box Unable to join|It was not possible to join the tournament right now. Please try again later.|Ok|", _dialogs.Shown);

        // That join was not taken: the next status drops its mark, the tickets stay.
        Assert.True(Start() is false or true);
        // That start found the player not joined and opened the join screen, which tried Bronze
        // again against the same refusing answer. Even this second failure costs nothing.
        Assert.Equal(2, T.BronzeTickets);

        _f.Requests.Answers[Join] = _ => (0, Open(10_000_003));
        Run(T.TryJoin(TournamentRank.Bronze, null, r => done = r));
        // The answer's id makes the state joined, and exactly one of the two tickets is gone.
        Assert.Equal((true, 1, 10_000_003L), (done, T.BronzeTickets, _f.Cloud.TournamentId));
    }

    [Fact]
    public void AJoinWhoseAnswerIsLostCostsOneTicketAtTheNextStatusAndASecondTapIsIgnored()
    {
        T.AddTicketsToUser(TournamentRank.Silver, 3, "test");
        _f.Requests.Answers[Join] = _ => (-1, null);
        // A manual fiber moves only when stepped, so the test can stop in the middle of the first
        // join and tap again while it is pending.
        var fiber = new Fiber(T.TryJoin(TournamentRank.Silver, null, _ => { }), FiberBucket.Manual);
        fiber.Step();
        Assert.True(T.IsJoining);
        bool? second = null;
        Run(T.TryJoin(TournamentRank.Silver, null, r => second = r));
        // The second call neither reports nor sends; the single join request counted below belongs
        // to the first.
        Assert.Null(second);
        fiber.StepUntilTerminated();
        Assert.Single(_f.Requests.Sent, s => s.Endpoint == Join);
        // An unanswered join leaves the tickets alone but remembers that one may be owed.
        Assert.Equal(3, T.SilverTickets);

        // The cloud had taken it: the status shows the player seated, and the ticket goes once.
        _f.Requests.Answers[Status] = _ => (0, Open(20_000_001));
        Assert.True(Start());
        // The first start settles the remembered join and takes a ticket, 3 to 2. The second finds
        // nothing left to settle, so the count stays at 2.
        Assert.True(Start());
        Assert.Equal(2, T.SilverTickets);
    }

    [Fact]
    public void AnEndedTournamentShowsItsEndAndGivesThePrizeOfThePlace()
    {
        _f.Config.Ranks = [new TournamentRankConfig
        {
            Identifier = "Bronze",
            Prizes = [Tier(1, 1, 500), Tier(2, 3, 200), Tier(4, 10, 50)],
        }];
        // Six rivals score 999 down to 994 and the player 10, which puts the player seventh, in
        // the tier for places 4 to 10 worth 50 coins.
        var entries = Enumerable.Range(1, 6).Select(i => ("rival-" + i, (string?)null, new[] { (0, 1000 - i) })).Append((Me, null, new[] { (0, 10) })).ToArray();
        _f.Cloud.UpdateTournamentState(Result(10_000_001, 60, 0, entries), (int)PresentResult.Unknown);
        // The tournament ran for 60 seconds, so 120 seconds later it is over and the start has to
        // go through the end flow first.
        _f.Now = _f.Now.AddSeconds(120);
        _f.Requests.Answers[Present] = _ => (0, new TournamentPresentResult { PeriodId = 4, TournamentId = 10_000_001, Entries = [.. Result(1, 0, 0, entries).Entries!], Users = [], PresentResult = PresentResult.Presented });
        _f.Requests.Answers[Status] = _ => (0, Open());
        int coins = _f.Inventory.GetAmount("Coin");

        Assert.False(Start());

        // The order matters: the end is shown, the prize is given, and only then is a new
        // tournament offered.
        Assert.Equal(["ended", "reward 4-10", "join"], _screens.Calls);
        Assert.Equal(coins + 50, _f.Inventory.GetAmount("Coin"));
        Assert.Contains("progress Ending Tournament", _dialogs.Shown);
        Assert.False(_f.Cloud.TournamentJoined);
    }

    [Fact]
    public void AResultClaimedOnAnotherDeviceSaysSorryOnceAndThenOffersANewTournament()
    {
        _f.Cloud.UpdateTournamentState(Result(10_000_001, 60, 0, (Me, null, [(0, 10)])), (int)PresentResult.Unknown);
        _f.Now = _f.Now.AddSeconds(120);
        _f.Requests.Answers[Present] = _ => (0, new TournamentPresentResult { PeriodId = 4, TournamentId = 10_000_001, Entries = [], Users = [], PresentResult = PresentResult.PreviouslyPresented });
        _f.Requests.Answers[Status] = _ => (0, Open());

        Start();
        // The first start drops the claimed state, so the second one sees no ended tournament and
        // goes straight to the join screen.
        Start();

        Assert.Single(_dialogs.Shown, s => s == "box Sorry|You have already claimed the reward on another device.|OK|");
        Assert.Equal(["ended", "join", "join"], _screens.Calls);
    }

    [Fact]
    public void AnEndTheRefreshedStateDoesNotConfirmIsTimeTravelling()
    {
        _f.Cloud.UpdateTournamentState(Result(10_000_001, 60, 0, (Me, null, [(0, 10)])), (int)PresentResult.Unknown);
        _f.Now = _f.Now.AddSeconds(120);
        // The local clock says the tournament is over, but the answer gives it another 3600
        // seconds and calls it active. The flow has to believe the answer.
        _f.Requests.Answers[Present] = _ => (0, new TournamentPresentResult { PeriodId = 4, TournamentId = 10_000_001, Ends = 3600, Entries = [], Users = [], PresentResult = PresentResult.TournamentActive });

        Run(T.EndFlow(_screens));

        Assert.Contains("box Unexpected Time Travelling|Sorry, it looks like the time has jumped and the tournament had not actually ended!|Ok|", _dialogs.Shown);
        // Neither the end nor a reward is shown, and the refreshed state stays active.
        Assert.Empty(_screens.Calls);
        Assert.True(_f.Cloud.TournamentActive);
    }

    /// <summary>
    /// Both places are inclusive, so Tier(1, 1, 500) pays the winner alone.
    /// </summary>
    private static TournamentPrizeConfig Tier(int from, int to, int coins) =>
        new() { RankFrom = from, RankTo = to, Rewards = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = coins }] };

    /// <summary>
    /// Acts as a shop visit that ends at once without adding a ticket.
    /// </summary>
    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>The map flow's screens: records each call; joining joins Bronze when a ticket is held.</summary>
    private sealed class Screens(TournamentFlowsTests owner) : IFlowProvider
    {
        public List<string> Calls { get; } = [];

        public int Joins => Calls.Count(c => c == "join");

        public IEnumerator ShowTournamentEnded()
        {
            Calls.Add("ended");
            yield break;
        }

        public IEnumerator JoinNewTournament()
        {
            Calls.Add("join");
            // Yielding the join makes it part of the running flow, so it is over before the start
            // flow goes on. Its result is dropped; tests read the tickets and the state instead.
            yield return owner.T.TryJoin(TournamentRank.Bronze, null, _ => { });
        }

        public IEnumerator ShowReward(TournamentPrizeConfig prizeGiven)
        {
            Calls.Add($"reward {prizeGiven.RankFrom}-{prizeGiven.RankTo}");
            yield break;
        }
    }
}
