using System.Collections;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Tournaments;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>
/// The tournament's flows through the game's whole cloud road against the real server on 127.0.0.1, its clock held
/// still and moved by the test, the game's own clock following it: the unlock gift, a join whose answer is lost, a score
/// the server refused kept for the next start, the period's end with the prize of the player's place among the house
/// opponents, and the next period's tournament; a second device of the same user told once that the prize was claimed.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class TournamentEndToEndTests : IDisposable
{
    private const long Start = 1_800_000_000;
    private const string Join = TournamentsModule.Prefix + "join", Submit = TournamentsModule.Prefix + "submit";

    private readonly TournamentsModule _module = new(null)
    {
        Periods = new TournamentPeriods { House = [new() { Scores = [5000, 0, 0, 0, 0, 0] }, new() { Scores = [100, 0, 0, 0, 0, 0] }] },
    };

    private readonly CloudPipelineFixture _cloud;
    private readonly TournamentFixture _f;
    private readonly TournamentFixture.ScriptedDialogs _dialogs = new();
    private readonly Screens _screens;

    public TournamentEndToEndTests()
    {
        _cloud = new CloudPipelineFixture([_module]);
        At(Start);
        _f = new TournamentFixture(runner: _cloud.System.cloudRequestRunner);
        _f.Config.Ranks = [new TournamentRankConfig
        {
            Identifier = "Bronze",
            Prizes = [Tier(1, 1, 500), Tier(2, 3, 200)],
        }];
        _f.Tournament.Dialogs = _dialogs;
        _screens = new Screens(_f.Tournament);
        _f.Player.DeviceId = RegisterDevice();
        At(Start);
    }

    public void Dispose()
    {
        _f.Dispose();
        _cloud.Dispose();
        // A test that switched devices leaves no device id cached for the next.
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
    }

    private CorvaneModules.Tournament.Tournament T => _f.Tournament;

    private void At(long seconds)
    {
        _cloud.Server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(seconds));
        if (_f is not null) _f.Now = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
    }

    private string RegisterDevice()
    {
        var request = new RequestFactory(_cloud.System.cloudRequestRunner).CreateCreateOrUpdateDeviceRequest(
            new CreateOrUpdateDeviceParameters { Device = new LocalDeviceInfoDTO { Type = "desktop" } }, RequestPriority.Default);
        Run(request.Execute());
        return request.GetResponse()?.GetResult()?.Device?.Id ?? throw new InvalidOperationException("The device was not registered.");
    }

    private void Run(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        _cloud.StepUntil(() =>
        {
            fiber.Step();
            return fiber.IsTerminated;
        });
    }

    private bool? Start_()
    {
        bool? result = null;
        Run(T.StartFlow(_screens, r => result = r));
        return result;
    }

    [Fact]
    public void AJoinWhoseAnswerIsLostCostsOneTicketARefusedScoreWaitsAndThePeriodsEndGivesThePrize()
    {
        Assert.True(T.GiveUnlockGift());
        Assert.Equal(3, T.BronzeTickets);

        // The server seats the player and the answer is lost: the join fails here and no ticket goes.
        _cloud.Server.Control.SetFault(Join, new EndpointFault { DropReplyAfterCommit = true });
        Assert.False(Start_());
        Assert.Contains(_dialogs.Shown, s => s.StartsWith("box Unable to join", StringComparison.Ordinal));
        Assert.Equal((false, 3), (_f.Cloud.TournamentJoined, T.BronzeTickets));
        _cloud.Server.Control.ClearFault(Join);
        // Joined all the same: the next start's status shows the seat, and that join's ticket goes once.
        Assert.True(Start_());
        Assert.Equal(10_000_001L, _f.Cloud.TournamentId);
        Assert.Equal(2, T.BronzeTickets);
        Assert.True(Start_());
        Assert.Equal(2, T.BronzeTickets);
        Assert.Equal(3, _f.Cloud.SortedOverallScores.Count);

        // A score the server answers with HTTP 500: "Quit" keeps it, the next start hands it in.
        T.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 0, Score = 900 };
        _cloud.Server.Control.SetFault(Submit, new EndpointFault { Http500 = true });
        _dialogs.Results.Enqueue(1);
        Assert.False(Start_());
        Assert.Equal(900, T.PersistedUnsubmittedScore!.Score);
        _cloud.Server.Control.ClearFault(Submit);
        Assert.True(Start_());
        Assert.Null(T.PersistedUnsubmittedScore);
        Assert.Equal(900, _f.Cloud.GetMyLeaderboardScore(0).score);

        // The period ends (the house opponent at 5000 ahead, the other at 100 behind): second place, the 2-3 tier.
        int coins = _f.Inventory.GetAmount("Coin");
        At(Start + _module.Periods.PeriodSeconds + 10);
        Assert.True(Start_());
        Assert.Equal(["join", "ended", "reward 2-3", "join"], _screens.Calls);
        Assert.Equal(coins + 200, _f.Inventory.GetAmount("Coin"));
        // The next period's tournament, for the next ticket.
        Assert.Equal((2, 1), (_f.Cloud.PeriodId, T.BronzeTickets));
        Assert.True(_f.Cloud.TournamentActive);
    }

    // A stalled join ends by the client's time-out: the game's clock, held still here, is moved past it once the server holds the request.
    public static TheoryData<string> JoinFaults => ["http500", "drop", "stall", "stall after the seat"];

    [Theory]
    [MemberData(nameof(JoinFaults))]
    public void AJoinThatFailsOnTheWayTakesExactlyOneTicketOnceThePlayerIsSeated(string fault)
    {
        Assert.True(T.GiveUnlockGift());
        _cloud.Server.Control.SetFault(Join, fault switch
        {
            "http500" => new EndpointFault { Http500 = true },
            "drop" => new EndpointFault { DropReplyAfterCommit = true },
            "stall" => new EndpointFault { Stall = true },
            _ => new EndpointFault { StallAfterCommit = true },
        });
        if (fault.StartsWith("stall", StringComparison.Ordinal))
        {
            bool? joined = null;
            var fiber = new Fiber(T.StartFlow(_screens, r => joined = r), FiberBucket.Manual);
            bool timedOut = false;
            _cloud.StepUntil(() =>
            {
                fiber.Step();
                if (!timedOut && _cloud.Server.Control.Hits(Join) == 1)
                {
                    // The request waits at the server: past the default priority's 30 s, the client gives up.
                    _cloud.Host.Clock.Jump(31);
                    timedOut = true;
                }
                return fiber.IsTerminated;
            });
            Assert.False(joined);
        }
        else
        {
            Assert.False(Start_());
        }
        Assert.Equal(3, T.BronzeTickets);
        _cloud.Server.Control.ClearFault(Join);

        // The next starts seat the player (again, or as the server already had it) and take one ticket for it, once.
        Assert.True(Start_());
        Assert.True(Start_());
        Assert.Equal((true, 2), (_f.Cloud.TournamentJoined, T.BronzeTickets));
    }

    /// <summary>Signs the pipeline's device in as the development user "ext-ann" (the server links the device to the user) and returns the user's cloud id.</summary>
    private string SignIn()
    {
        const string Token = "tok-ann";
        _cloud.Server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        var request = new RequestFactory(_cloud.System.cloudRequestRunner).CreateCreateOrUpdateUserRequest(new CreateOrUpdateUserParameters
        {
            User = new UserInformationDTO { ExternalId = "ext-ann", AccountType = "dev", AccessToken = Token, DisplayName = "Ann Lee" },
        }, RequestPriority.Default);
        Run(request.Execute());
        return request.GetResponse()?.GetResult()?.User?.Id ?? throw new InvalidOperationException("The user was not signed in: " + request.GetResponse()?.GetErrorInfo());
    }

    /// <summary>The device the pipelines speak for from now on: the data folder's device id file holds <paramref name="id"/> (a new one when null).</summary>
    private string UseDevice(string? id)
    {
        string file = Path.Combine(_cloud.Host.Runtime.Application.PersistentDataPath, CorvaneModules.Android.DesktopActivityPlugin.DeviceIdFileName);
        if (id is null) File.Delete(file);
        else File.WriteAllText(file, id);
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        return File.Exists(file) ? File.ReadAllText(file).Trim() : new CorvaneModules.SystemInfoHelperModule.SystemInfo().GetDeviceId();
    }

    [Fact]
    public void TheSameUsersSecondDeviceIsToldOnceThatThePrizeWasClaimedAndThenOfferedTheNextTournament()
    {
        string user = SignIn();
        _f.Player.User = new CorvaneModules.UserSettings.CloudUser { CloudId = user };
        Assert.True(T.GiveUnlockGift());
        Assert.True(Start_());
        Run(_f.Cloud.SubmitScore(0, 6000, static _ => { }));
        // The id the first device's requests carry (an earlier test may have left it cached rather than in this folder).
        string first = new CorvaneModules.SystemInfoHelperModule.SystemInfo().GetDeviceId();

        // The same user on a second device (another device id, its own state, nothing of the first one's settings yet)
        // starts while the period runs: the server's status names the user's tournament.
        string secondId = UseDevice(null);
        Assert.NotEqual(first, secondId);
        _cloud.Build(_cloud.Server.Address);
        using var second = new TournamentFixture(runner: _cloud.System.cloudRequestRunner) { Config = _f.Config, Now = _f.Now };
        second.Player.DeviceId = RegisterDevice();
        Assert.Equal(user, SignIn());
        second.Player.User = new CorvaneModules.UserSettings.CloudUser { CloudId = user };
        second.Settings.ResetSettings<CorvaneModules.Inventory.PersistableState>();
        second.Tournament.DeveloperReset();
        var dialogs = new TournamentFixture.ScriptedDialogs();
        second.Tournament.Dialogs = dialogs;
        var screens = new Screens(second.Tournament);
        Assert.True(second.Tournament.GiveUnlockGift());
        int tickets = second.Tournament.BronzeTickets;

        bool? Begin()
        {
            bool? result = null;
            Run(second.Tournament.StartFlow(screens, r => result = r));
            return result;
        }

        Assert.True(Begin());
        // The user's seat costs this device no ticket.
        Assert.Equal((_f.Cloud.TournamentId, tickets), (second.Cloud.TournamentId, second.Tournament.BronzeTickets));

        // The period ends; the first device claims first place and passes the next tournament for now.
        UseDevice(first);
        At(Start + _module.Periods.PeriodSeconds + 10);
        second.Now = _f.Now;
        _screens.Joins = false;
        Start_();
        Assert.Equal(["join", "ended", "reward 1-1", "join"], _screens.Calls);

        // The second device is told once that the prize went to the other device; no prize here, and the next tournament is offered and joined.
        UseDevice(secondId);
        int coins = second.Inventory.GetAmount("Coin");
        Assert.True(Begin());
        Assert.True(Begin());
        Assert.Single(dialogs.Shown, d => d.StartsWith("box Sorry|You have already claimed the reward on another device.", StringComparison.Ordinal));
        Assert.DoesNotContain(screens.Calls, c => c.StartsWith("reward", StringComparison.Ordinal));
        Assert.Equal(coins, second.Inventory.GetAmount("Coin"));
        Assert.Equal((2, true, tickets - 1), (second.Cloud.PeriodId, second.Cloud.TournamentJoined, second.Tournament.BronzeTickets));
    }

    private static TournamentPrizeConfig Tier(int from, int to, int coins) =>
        new() { RankFrom = from, RankTo = to, Rewards = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = coins }] };

    /// <summary>The map flow's screens: records each call; joining joins Bronze when a ticket is held.</summary>
    private sealed class Screens(CorvaneModules.Tournament.Tournament tournament) : IFlowProvider
    {
        public List<string> Calls { get; } = [];

        /// <summary>False: the player passes the offer of a new tournament.</summary>
        public bool Joins { get; set; } = true;

        public IEnumerator ShowTournamentEnded()
        {
            Calls.Add("ended");
            yield break;
        }

        public IEnumerator JoinNewTournament()
        {
            Calls.Add("join");
            if (Joins) yield return tournament.TryJoin(TournamentRank.Bronze, null, _ => { });
        }

        public IEnumerator ShowReward(TournamentPrizeConfig prizeGiven)
        {
            Calls.Add($"reward {prizeGiven.RankFrom}-{prizeGiven.RankTo}");
            yield break;
        }
    }
}
