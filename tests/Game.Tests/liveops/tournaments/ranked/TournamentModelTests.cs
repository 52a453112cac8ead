/*
 * Checks the tournament's rules directly on the fixture's tournament and cloud, mostly without
 * dialogs or screens. A test usually puts a result into the cloud through Joined, moves the
 * fixture's clock if time matters, and reads rankings, ranks, texts, prizes or tickets back.
 * Requests go to scripted answers, and stored values are plain text that a second cloud can read
 * as after a restart. Tests of gifts and claims also listen to SettingsSaved, because they need to
 * know what each single save contained and not only the final state.
 */
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSettings;
using static AmberLume.Game.Tests.LiveOps.Tournaments.Ranked.TournamentFixture;
using PresentResult = CorvaneModules.CorvaneCloud.Api.TournamentPresentResult.PresentResultEnum;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The ranked tournament's rules and cloud state: rankings, ranks, submits, times, lives, prizes, claims and the one-save guarantees.</summary>
public sealed class TournamentModelTests : IDisposable
{
    private readonly TournamentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Stores the result as if the cloud had just answered, with no verdict on presenting it. An id
    /// of 0 or less still leaves the player not joined. Ends and closes count in seconds from the
    /// fixture's current time.
    /// </summary>
    private void Joined(TournamentResult result) => _f.Cloud.UpdateTournamentState(result, (int)PresentResult.Unknown);

    [Fact]
    public void RankingPutsHigherScoresFirstThenThePlayerThenTheGreaterDeviceId()
    {
        // Three entries tie at 500 + 100 = 600. They are listed out of order so that only the tie
        // rules can produce the expected ranking: the player first, then the greater device id.
        var result = Result(10_000_001, 3600, 0,
            ("b-rival", null, [(0, 500), (1, 100)]),
            (Me, null, [(0, 500), (1, 100)]),
            ("z-rival", null, [(0, 500), (1, 100)]),
            ("a-top", null, [(0, 900)]));
        result.Entries![0].Scores!["not-a-dot"] = 10_000;
        Joined(result);

        // The key that is no dot adds nothing to b-rival's 600.
        Assert.Equal(["a-top 900 1", "my-device 600 2", "z-rival 600 3", "b-rival 600 4"],
            _f.Cloud.SortedOverallScores.Select(r => $"{r.deviceId} {r.score} {r.position}"));
        Assert.Equal(["a-top", Me, "z-rival", "b-rival"], _f.Cloud.GetSortedLeaderboardScores(0).Select(r => r.deviceId!));
        Assert.Equal(2, _f.Cloud.GetMyOverallScore().position);
        // a-top has no score on dot 1, so the player leads the three tied at 100 there.
        Assert.Equal(1, _f.Cloud.GetMyLeaderboardScore(1).position);
        // A dot nobody has scored on gives an empty list, not null.
        Assert.Empty(_f.Cloud.GetSortedLeaderboardScores(5));
        // The next to beat is the entry one place above the player, here first place above second.
        Assert.Equal("a-top", _f.Tournament.FindNextPlayerToBeatInfo()!.deviceId);
    }

    [Fact]
    public void WithoutAStateThePlayerIsFirstWithNothingAndAllSixScoredMakesTheLastDotTheHighest()
    {
        // Without a state the player still gets an entry of their own, so callers need no null
        // check for it.
        var mine = _f.Cloud.GetMyOverallScore();
        Assert.Equal((0, 1, Me), (mine.score, mine.position, mine.deviceId));
        Assert.Equal(0, _f.Tournament.GetHighestUnlockedLevel());
        // Nobody is above first place, so there is no one to beat.
        Assert.Null(_f.Tournament.FindNextPlayerToBeatInfo());
        Assert.Equal((-1, -1L, false), (_f.Cloud.PeriodId, _f.Cloud.TournamentId, _f.Cloud.TournamentValid));

        Joined(Result(10_000_001, 3600, 0, (Me, null, [(0, 5), (1, 5), (2, 5)])));
        // Dots 0 to 2 have scores, which opens dot 3.
        Assert.Equal(3, _f.Tournament.GetHighestUnlockedLevel());
        Joined(Result(10_000_001, 3600, 0, (Me, null, [(0, 5), (1, 5), (2, 5), (3, 5), (4, 5), (5, 5)])));
        // With all six scored there is no dot 6 to open, so the answer stays at the last index, 5.
        Assert.Equal(5, _f.Tournament.GetHighestUnlockedLevel());
        Assert.True(_f.Tournament.UserCompletedTournament);
        // -1 marks that no level follows the last one.
        Assert.Equal(-1, CorvaneModules.Tournament.Tournament.GetNextLevel(5));
        Assert.Equal(3, CorvaneModules.Tournament.Tournament.GetNextLevel(2));
    }

    /// <summary>
    /// Each boundary is tried from both sides: 19,999,999 is Bronze and 20,000,000 is Silver. Small
    /// positive ids count as Bronze too, while zero and negative ids have no rank.
    /// </summary>
    [Theory]
    [InlineData(29_999_999, TournamentRank.Silver)]
    [InlineData(30_000_000, TournamentRank.Gold)]
    [InlineData(19_999_999, TournamentRank.Bronze)]
    [InlineData(20_000_000, TournamentRank.Silver)]
    [InlineData(9_999_999, TournamentRank.Bronze)]
    [InlineData(1, TournamentRank.Bronze)]
    [InlineData(0, TournamentRank.None)]
    [InlineData(-3, TournamentRank.None)]
    public void TheRankComesFromTheIdRanges(long id, TournamentRank rank)
    {
        Joined(Result(id, 3600, 0));
        Assert.Equal(rank, _f.Cloud.TournamentType);
        // The joined rank reads the same ranges: an id of another width is no other rank.
        Assert.Equal(id > 0 ? rank : TournamentRank.None, _f.Cloud.GetJoinedRank);
        Assert.Equal(id > 0 ? rank : TournamentRank.None, _f.Tournament.GetCurrentRank());
    }

    [Fact]
    public void ASubmitThatRaisesNothingSendsNothingAndSucceeds()
    {
        Joined(Result(10_000_001, 3600, 0, (Me, null, [(2, 900)])));
        _f.Requests.Answers["/game/v1/tournament/submit"] = _ => (0, Result(10_000_001, 3600, 0, (Me, null, [(2, 901)])));
        var errors = new List<object?>();

        // 900 only equals the stored best, so the submit reports success without a request. One
        // point more has to be sent.
        Run(_f.Cloud.SubmitScore(2, 900, errors.Add));
        Assert.Empty(_f.Requests.Sent);
        Run(_f.Cloud.SubmitScore(2, 901, errors.Add));

        var sent = Assert.IsType<TournamentSubmitParameters>(Assert.Single(_f.Requests.Sent).Body);
        // Period and tournament id are taken from the joined state; the caller passes only the dot
        // and the score.
        Assert.Equal((4, 10_000_001L, 901, 2), (sent.PeriodId, sent.TournamentId, sent.Score!.Score, sent.Score.Leaderboard));
        // One callback per submit, both null: having nothing to send is reported the same way as a
        // successful request.
        Assert.Equal([null, null], errors);
        // The new best is read from the state that came with the answer.
        Assert.Equal(901, _f.Cloud.GetMyLeaderboardScore(2).score);
    }

    [Fact]
    public void StatusAndJoinWhileJoinedSendNothingAndAFailureKeepsTheState()
    {
        var errors = new List<object?>();
        _f.Requests.Answers["/game/v1/tournament/join"] = _ => (-1, null);
        Run(_f.Cloud.Join(TournamentRank.Silver, errors.Add));
        Assert.Equal("refused -1", errors.Single());
        // A refused join must not leave a half-joined state behind.
        Assert.False(_f.Cloud.TournamentValid);
        Assert.Equal(TournamentJoinParameters.TournamentTypeEnum.Silver, Assert.IsType<TournamentJoinParameters>(_f.Requests.Sent.Single().Body).TournamentType);

        // An entry without scores is enough to count as joined.
        _f.Requests.Answers["/game/v1/tournament/join"] = _ => (0, Result(20_000_004, 3600, 1800, (Me, null, [])));
        Run(_f.Cloud.Join(TournamentRank.Silver, errors.Add));
        Assert.Null(errors[^1]);
        Run(_f.Cloud.Join(TournamentRank.Silver, errors.Add));
        Run(_f.Cloud.UpdateStatus(errors.Add));
        // Skips the first two results, the refusal and the successful join. Both later calls fail
        // locally with the same error, so the request count stays at two.
        Assert.Equal([TournamentCloud.AlreadyJoinedError, TournamentCloud.AlreadyJoinedError], errors.Skip(2));
        Assert.Equal(2, _f.Requests.Sent.Count);

        // A restart reads the stored state back, times included.
        var restarted = _f.NewCloud();
        Assert.Equal((20_000_004L, true, true), (restarted.TournamentId, restarted.TournamentActive, restarted.TournamentOpen));
        // The clock has not moved since the answer, so 3600 seconds from now is exactly the end
        // time that was stored.
        Assert.Equal(_f.Now.AddSeconds(3600), restarted.TournamentUtcEndTime);
    }

    [Fact]
    public void ThePresentAnswerDecidesWhetherTheResultIsReadyOrTheStateIsDropped()
    {
        Joined(Result(10_000_001, 60, 0, (Me, null, [(0, 40)])));
        _f.Now = _f.Now.AddSeconds(61);
        Assert.True(_f.Cloud.TournamentEnded);
        // The scripted answer returns this same object each time, so changing its PresentResult
        // further down changes what the cloud says next.
        var presented = new TournamentPresentResult { PeriodId = 4, TournamentId = 10_000_001, Ends = 0, Entries = [], Users = [], PresentResult = PresentResult.Presented };
        _f.Requests.Answers["/game/v1/tournament/present"] = _ => (0, presented);

        Run(_f.Cloud.Update());
        Assert.True(_f.Cloud.IsTournamentResultReady);
        _f.Now = _f.Now.AddSeconds(1);
        Run(_f.Cloud.Update());
        // The second update comes a second later but sends nothing more, because the result is
        // already ready.
        Assert.Single(_f.Requests.Sent);

        // A fresh state with no verdict replaces the ready one, so the next end has to be
        // presented again.
        Joined(Result(10_000_001, 60, 0, (Me, null, [(0, 40)])));
        _f.Now = _f.Now.AddSeconds(61);
        presented.PresentResult = PresentResult.NoValidEntry;
        Run(_f.Cloud.Update());
        // With no valid entry there is nothing to show, so the state is dropped in memory and the
        // stored text is emptied too.
        Assert.False(_f.Cloud.TournamentValid);
        Assert.Equal(string.Empty, _f.State.Text);
    }

    [Fact]
    public void TimeTextsCountFromTheServerClockAndTheNextTournamentShowsTotalHours()
    {
        Assert.Equal("00:00:00", _f.Tournament.GetTimeRemainingForTournamentAsString());
        // Each case is read one second after its answer. 27 hours and 1 second then leaves 27
        // hours: one whole day as running time, but 27:00:00 for the next tournament, whose hours
        // do not wrap at 24. In the last case joining is still open, so there is no next
        // tournament to wait for.
        var cases = new (int Ends, int Closes, string Running, string Next)[]
        {
            (27 * 3600 + 1, 0, "1 day", "27:00:00"),
            (3 * 86400 + 6, 0, "3 days", "72:00:05"),
            (3 * 3600 + 62, 0, "03:01:01", "03:01:01"),
            (27 * 3600, 3600, "1 day", "00:00:00"),
        };
        foreach (var (ends, closes, running, next) in cases)
        {
            Joined(Result(10_000_001, ends, closes));
            // A second after the answer: joining, which closed with it, is over.
            _f.Now = _f.Now.AddSeconds(1);
            Assert.Equal((running, next), (_f.Tournament.GetTimeRemainingForTournamentAsString(), _f.Tournament.GetTimeRemainingForNextTournamentAsString()));
        }
        // Long after the last end both texts stop at zero instead of going negative.
        _f.Now = _f.Now.AddDays(5);
        Assert.Equal(("00:00:00", "00:00:00"), (_f.Tournament.GetTimeRemainingForTournamentAsString(), _f.Tournament.GetTimeRemainingForNextTournamentAsString()));
    }

    [Fact]
    public void TheStoredMaximumOfLivesBeatsTheConfiguredOne()
    {
        // Nothing is stored yet, so the configured maximum of 5 applies.
        _f.Tournament.FillLives();
        Assert.Equal(5, _f.Tournament.Lives);
        _f.MaxLives.Text = "8";
        _f.Tournament.FillLives();
        Assert.Equal(8, _f.Tournament.Lives);
        _f.Tournament.UseLife();
        Assert.Equal(7, _f.Tournament.Lives);

        // When the default is restored the new count of 3 is ignored and the configured 5 is
        // stored. Lives already held are not cut, so 7 remain above the maximum.
        _f.Tournament.FollowMaxLives(new CorvaneModules.Lives.MaxLivesChangedInfo { NewCount = 3, RestoredDefault = true });
        Assert.Equal(("5", 7), (_f.MaxLives.Text, _f.Tournament.Lives));
        // A stored value that is no number falls back to the configured maximum.
        _f.MaxLives.Text = "junk";
        Assert.Equal(5, _f.Tournament.LifeRegenerationMaxCount);
    }

    /// <summary>
    /// Builds a Bronze rank whose tiers hold one reward each; no other rank is configured by it.
    /// </summary>
    private static TournamentRankConfig Bronze(params (int From, int To, string Item, int Amount)[] tiers) => new()
    {
        Identifier = "Bronze",
        Prizes = [.. tiers.Select(t => new TournamentPrizeConfig { RankFrom = t.From, RankTo = t.To, Rewards = [new ItemAmount { ItemId = t.Item, Amount = t.Amount }] })],
    };

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 2)]
    [InlineData(11, -1)]
    [InlineData(0, -1)]
    public void APrizeTierHoldsThePositionsFromItsFirstToItsLast(int position, int tier)
    {
        // The three tiers touch without gaps. Place 3 is still in the second, place 10 is the last
        // of the third, and places 0 and 11 belong to none.
        _f.Config.Ranks = [Bronze((1, 1, "Coin", 500), (2, 3, "Coin", 200), (4, 10, "Coin", 50))];
        var prize = _f.Tournament.GetPrizeForRankAndPosition(TournamentRank.Bronze, position);
        // The index tells which tier was found, with -1 for no prize.
        Assert.Equal(tier, prize is null ? -1 : _f.Config.Ranks[0].Prizes.IndexOf(prize));
        // A rank missing from the configuration gives no prize, even for first place.
        Assert.Null(_f.Tournament.GetPrizeForRankAndPosition(TournamentRank.Gold, 1));
    }

    [Fact]
    public void AClaimGrantsOnceRecordsItsIdInTheItemsSaveAndSkipsUnsafeItems()
    {
        _f.Config.Ranks = [new TournamentRankConfig
        {
            Identifier = "Bronze",
            Prizes = [new TournamentPrizeConfig { RankFrom = 1, RankTo = 10, Rewards = [new() { ItemId = "Coin", Amount = 300 }, new() { ItemId = "Diamonds", Amount = 5 },
                new() { ItemId = "BoosterBomb", Amount = 0 }, new() { ItemId = "BoosterMagic", Amount = 100_001 }, new() { ItemId = "BoosterBomb", Amount = 2 }] }],
        }];
        // The player's 50 is below the rival's 100, so the place is second, inside the only tier.
        var ended = Result(10_000_009, 0, 0, ("rival", null, [(0, 100)]), (Me, null, [(0, 50)]));
        _f.Cloud.UpdateTournamentState(ended, (int)PresentResult.Presented);
        _f.Tournament.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 1, Score = 20 };
        var saves = new List<(long Claimed, int Coins)>();
        // Records the claimed id and the coins at every save, so a save with the coins but without
        // the id would show up. A restart from such a save could grant the prize twice.
        _f.Settings.SettingsSaved += () => saves.Add((_f.Settings.GetSettings<CorvaneModules.Tournament.Tournament.PersistableState>()!.ClaimedTournamentId, _f.Inventory.GetAmount("Coin")));
        int coins = _f.Inventory.GetAmount("Coin");
        int resets = 0;
        _f.Tournament.WasReset += () => resets++;

        Assert.True(_f.Tournament.TryClaimRewardAndAddToInventory(out var prize));
        Assert.NotNull(prize);
        // The bomb listed with amount 0 adds nothing and the one with 2 is given, while the
        // 100,001 magic boosters are left out. One bad item does not stop the others.
        Assert.Equal((coins + 300, 2, 0), (_f.Inventory.GetAmount("Coin"), _f.Inventory.GetAmount("BoosterBomb"), _f.Inventory.GetAmount("BoosterMagic")));
        // The save that holds the coins already holds the claimed id.
        Assert.All(saves.Where(s => s.Coins > coins), s => Assert.Equal(10_000_009L, s.Claimed));
        // A claim also drops the cloud state, raises WasReset once and clears the unsubmitted
        // score, which belonged to the finished tournament.
        Assert.Equal((false, 1, (LocalScore?)null), (_f.Cloud.TournamentValid, resets, _f.Tournament.PersistedUnsubmittedScore));

        // The same result again (a crash before the reset was stored): reset, nothing granted.
        _f.Cloud.UpdateTournamentState(ended, (int)PresentResult.Presented);
        // Returns true because the claim is settled. The null prize tells the caller that there is
        // nothing to show.
        Assert.True(_f.Tournament.TryClaimRewardAndAddToInventory(out prize));
        Assert.Null(prize);
        Assert.Equal((coins + 300, false), (_f.Inventory.GetAmount("Coin"), _f.Cloud.TournamentValid));

        // Claimed on another device: nothing here, the state stays.
        _f.Cloud.UpdateTournamentState(Result(10_000_010, 0, 0, (Me, null, [])), (int)PresentResult.PreviouslyPresented);
        Assert.False(_f.Tournament.TryClaimRewardAndAddToInventory(out prize));
        Assert.True(_f.Cloud.TournamentValid);
    }

    [Fact]
    public void TheUnlockGiftIsGivenOnceWithItsFlagInTheSameSave()
    {
        var saves = new List<(bool Flag, int Tickets)>();
        // Reads both values at the moment of saving, so a gift split over two saves would leave
        // two entries.
        _f.Settings.SettingsSaved += () => saves.Add((_f.Tournament.GetPersistedTournamentUnlocked(), _f.Tournament.BronzeTickets));

        Assert.True(_f.Tournament.GiveUnlockGift());
        // The second call finds the flag set, gives nothing and causes no further save.
        Assert.False(_f.Tournament.GiveUnlockGift());

        Assert.Equal(3, _f.Tournament.BronzeTickets);
        Assert.Equal([(true, 3)], saves);
    }

    [Fact]
    public void AJoinWhoseAnswerWasLostTakesItsTicketOnceTheCloudShowsThePlayerJoined()
    {
        _f.Tournament.AddTicketsToUser(TournamentRank.Bronze, 2, "test");
        // The mark is made as it would be before a join request, while both tickets are still
        // held.
        _f.Tournament.RememberPendingJoin(TournamentRank.Bronze);

        // Not joined after all: the mark goes, the tickets stay.
        Joined(Result(0, 3600, 1800));
        Assert.False(_f.Tournament.SettlePendingJoin());
        Assert.Equal(2, _f.Tournament.BronzeTickets);

        // Settling removed the first mark, so a new one is needed for this case.
        _f.Tournament.RememberPendingJoin(TournamentRank.Bronze);
        Joined(Result(10_000_001, 3600, 1800, (Me, null, [])));
        Assert.True(_f.Tournament.SettlePendingJoin());
        // The mark is used up by the first settling, so a repeat takes no second ticket: 2 - 1 =
        // 1.
        Assert.False(_f.Tournament.SettlePendingJoin());
        Assert.Equal(1, _f.Tournament.BronzeTickets);
    }

    /// <summary>
    /// At level 19 no rank is unlocked, yet Bronze is still returned as available. The other rows
    /// return the best rank unlocked at that level.
    /// </summary>
    [Theory]
    [InlineData(19, TournamentRank.None, TournamentRank.Bronze)]
    [InlineData(20, TournamentRank.Bronze, TournamentRank.Bronze)]
    [InlineData(45, TournamentRank.Silver, TournamentRank.Silver)]
    [InlineData(70, TournamentRank.Gold, TournamentRank.Gold)]
    public void TheHighestAvailableTournamentIsTheBestUnlockedRank(int level, TournamentRank best, TournamentRank available)
    {
        _f.FarthestLevel = level;
        Assert.Equal(best != TournamentRank.None, _f.Tournament.IsTournamentRankUnlocked(TournamentRank.Bronze));
        Assert.Equal(available, _f.Tournament.GetHighestAvailableTournament());
        // A ticket of a lower unlocked rank wins over a higher rank without one.
        if (best == TournamentRank.Gold)
        {
            _f.Tournament.AddTicketsToUser(TournamentRank.Silver, 1, "test");
            Assert.Equal(TournamentRank.Silver, _f.Tournament.GetHighestAvailableTournament());
        }
        // None is a valid argument for both calls: it counts as locked and holds no tickets.
        Assert.False(_f.Tournament.IsTournamentRankUnlocked(TournamentRank.None));
        Assert.Equal(0, _f.Tournament.GetTicketsForRank(TournamentRank.None));
    }

    [Fact]
    public void TheLevelScreensReadTheTournamentsOwnRankingsOfADot()
    {
        // The cloud is passed as a getter that may return null; the last check shows that this
        // gives an empty list.
        var boards = new TournamentHighscoreLeaderboards(new CorvaneModules.LevelPlaying.InMemoryLeaderboards(), () => _f.Cloud);
        Joined(Result(10_000_001, 3600, 0, ("rival", null, [(3, 300)]), (Me, null, [(3, 500)])));

        Assert.Equal([(500L, Me), (300L, "rival")], boards.GetSortedTournamentScores(3).Select(s => (s.Score, s.DeviceId!)));
        Assert.Empty(boards.GetSortedTournamentScores(4));
        Assert.Empty(new TournamentHighscoreLeaderboards(new CorvaneModules.LevelPlaying.InMemoryLeaderboards(), () => null).GetSortedTournamentScores(3));
    }

    [Fact]
    public void TheEndedCheckerFiresAtStartForAnEndedTournamentAndAtEveryLaterEnd()
    {
        Joined(Result(10_000_001, 60, 0, (Me, null, [])));
        _f.Now = _f.Now.AddSeconds(61);
        int ended = 0;
        _f.Cloud.TournamentEndedEvent += () => ended++;
        // Each manual step runs the checker up to its next wait, and OneStep makes that wait a
        // single yield, so no real time passes.
        var checker = new Fibers.Fiber(_f.Cloud.EndedChecker(OneStep), Fibers.FiberBucket.Manual);

        checker.Step();
        checker.Step();
        // The tournament was over before the checker began, so it fires at once, and the second
        // step does not repeat it.
        Assert.Equal(1, ended);

        // A new state with a later end arms it again; it fires once when that end passes.
        Joined(Result(10_000_002, 60, 0, (Me, null, [])));
        // Lets the checker see the new tournament while it is still running, before the clock
        // passes its end.
        checker.Step();
        _f.Now = _f.Now.AddSeconds(61);
        // More steps than needed, to show that the end is announced only once.
        for (int i = 0; i < 4; i++) checker.Step();
        Assert.Equal(2, ended);
    }

    private static System.Collections.IEnumerator OneStep()
    {
        yield return null;
    }

    /// <summary>
    /// Three ways to be unreadable: broken syntax, an array where an object belongs, and a field of
    /// the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"pid\": \"four\"}")]
    public void AStoredStateThatDoesNotReadIsNoTournament(string stored)
    {
        _f.State.Text = stored;
        // The stored text is set first because the new cloud takes its state from it.
        var cloud = _f.NewCloud();
        Assert.False(cloud.TournamentValid);
        Assert.Equal(0, cloud.GetMyOverallScore().score);
    }
}
