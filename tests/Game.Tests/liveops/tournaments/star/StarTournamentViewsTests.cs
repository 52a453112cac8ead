/*
 * Checks the star tournament's leaderboard and group reward views against answers made by hand.
 * Each test joins the tournament through the shared fixture, has the view factory build a view,
 * and then either fills a results object from a Group answer and passes it to SetResults or drives
 * the goals widget directly. Joining comes first, before a view is created, and scrolled or
 * animated views are stepped through the fixture before their state is read. The helpers at the
 * end read a row's cup and prize and build answers whose star counts fall with the rank.
 */
using AmberLume.Engine;
using CorvaneModules.Portraits;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;
using static AmberLume.Game.Tests.LiveOps.StarTournament.StarTournamentFixture;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>The ranking's rows, its pinned row and the group goals' bar, built from the game's templates on the headless host.</summary>
public sealed class StarTournamentViewsTests : IDisposable
{
    private readonly StarTournamentFixture _f = new();
    private readonly ViewFactory _factory;

    public StarTournamentViewsTests()
    {
        // The templates must be registered before a view is created, because the factory gets an
        // asset factory over this same template collection. xUnit constructs the class anew for
        // each test, so no test sees another's rows or claimed goals.
        var templates = _f.Features.Host.Runtime.Templates;
        AmberLume.StarTournamentTemplates.Register(templates);
        _factory = new ViewFactory(new TemplateAssetFactory(templates), _f.Rewards, _f.Goals, _f.Main, new RandomPortraitsAndNames());
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void RewardedRanksShowCupAndPrizeAndOnlyThePlayersRowTakesTapsAndPins()
    {
        _f.Joined();
        var view = _factory.CreateLeaderboardView();
        var results = _f.ResultsFactory.CreateResults();
        results.SetResults(Group(playerRank: 2, rows: 6, stars: 10), Id);

        view.SetResults(results);

        Assert.Equal(6, view.Items.Count);
        Assert.Equal(2, view.PlayerItem!.Rank);
        // Ordered by rank first, since the order of Items is not what is checked here. Ranks 1 to
        // 3 carry a cup and a prize, ranks 4 to 6 neither.
        var shown = view.Items.OrderBy(i => i.Rank).Select(i => (i.Rank, Cup(i), Prize(i))).ToList();
        Assert.Equal([(1, true, true), (2, true, true), (3, true, true), (4, false, false), (5, false, false), (6, false, false)], shown);
        Assert.Equal("150\ncoins", view.Items.Single(i => i.Rank == 3).Owner.GetComponent<AmberLume.StarTournamentLeaderboardItemExtension>()!.prizeLabel!.text);
        // One comparison proves two things: exactly one row has an enabled collider, and that row
        // is the player's.
        Assert.Equal([true], view.Items.Where(i => i.Owner.GetComponent<BoxCollider>()!.Enabled).Select(i => i.IsPlayer));
        Assert.False(view.loadingSpinner!.ActiveSelf);

        // Visibility is reported by hand instead of by scrolling. Hiding the player's cell pins
        // the row, and showing it again must also move the row's transform back under that cell.
        view.OnCellVisibilityChanged(view.PlayerCellElement!, false);
        Assert.True(view.IsPinned);
        view.OnCellVisibilityChanged(view.PlayerCellElement!, true);
        Assert.False(view.IsPinned);
        Assert.Equal(view.PlayerCellElement!.Transform, view.PlayerItem.Transform.Parent);
    }

    [Fact]
    public void ALongRankingBuildsTheRowsInViewAndHandsThemOnAsItScrolls()
    {
        _f.Joined();
        var view = _factory.CreateLeaderboardView();
        var results = _f.ResultsFactory.CreateResults();
        results.SetResults(Group(playerRank: 40, rows: 50, stars: 1), Id);

        view.SetResults(results);

        var list = view.itemList!;
        Assert.Equal(50, view.Cells.Count);
        Assert.True(view.IsPinned);
        // Fifty cells exist but only 9 to 14 row objects. The count is kept so that the last
        // assertion can prove that scrolling and a second answer reuse them.
        int made = view.RowObjectCount;
        Assert.InRange(made, 9, 14);
        AssertRowsMatchTheirCells(view, 1);

        // Down to the player's cell: the rows scrolled away now show the ranks below, without cups left over.
        list.SetScroll(view.FocusScroll);
        _f.Step(1);
        Assert.False(view.IsPinned);
        AssertRowsMatchTheirCells(view, 40);
        Assert.DoesNotContain(view.Items, i => Cup(i) || Prize(i));
        Assert.Equal([40], view.Items.Where(i => i.Owner.GetComponent<BoxCollider>()!.Enabled).Select(i => i.Rank));

        // Back to the top, and a new answer with the player first: no row is made anew.
        list.SetScroll(-list.TotalContentSize);
        _f.Step(1);
        Assert.True(view.IsPinned);
        AssertRowsMatchTheirCells(view, 1);
        // The player moves from rank 40 to rank 1 while the list stands at the top, so the pin
        // must go within SetResults itself, with no step between. The first of 50 rows at 2 stars
        // each holds 2 × 50 = 100 stars.
        results.SetResults(Group(playerRank: 1, rows: 50, stars: 2), Id);
        view.SetResults(results);
        Assert.False(view.IsPinned);
        Assert.Equal(1, view.PlayerItem!.Rank);
        Assert.Equal([1], view.Items.Where(i => i.Owner.GetComponent<BoxCollider>()!.Enabled).Select(i => i.Rank));
        Assert.Equal("100", view.Items.Single(i => i.Rank == 1).scoreLabel!.text);
        Assert.Equal(made, view.RowObjectCount);
    }

    /// <summary>Every row shown sits in the cell of its own rank, the rank <paramref name="included"/> among them.</summary>
    private static void AssertRowsMatchTheirCells(StarTournamentLeaderboardView view, int included)
    {
        // Without this check an empty or wrongly scrolled list would pass the loop below.
        Assert.Contains(view.Items, i => i.Rank == included);
        // A pinned player's row is left out because it hangs outside its cell. Ranks start at 1
        // and cells at 0, so rank 40 belongs to Cells[39], and the link is checked from both
        // sides: the row's parent and the cell's Row.
        foreach (var item in view.Items.Where(i => !i.IsPlayer || !view.IsPinned))
        {
            Assert.Equal(view.Cells[item.Rank - 1].Transform, item.Transform.Parent);
            Assert.Equal(view.Cells[item.Rank - 1].Row, item);
        }
        // Equal counts mean that no rank is shown by two rows, which a reused row with a stale
        // rank would cause.
        Assert.Equal(view.Items.Count, view.Items.Select(i => i.Rank).Distinct().Count());
    }

    [Fact]
    public void APlayerBeyondTheListGetsNoRow()
    {
        _f.Joined();
        var view = _factory.CreateLeaderboardView();
        var results = _f.ResultsFactory.CreateResults();
        var answer = Group(playerRank: 1, rows: 3, stars: 10);
        // The player's entry becomes a separate object with 99 stars that is not in Entries, whose
        // three rows hold 30, 20 and 10. The view must then offer no player row and still show all
        // three.
        answer.Entry = new Entry { DeviceId = "me", UserId = "me", Score = new StarTournamentScore { Stars = 99 } };
        results.SetResults(answer, Id);

        view.SetResults(results);

        Assert.Null(view.PlayerItem);
        Assert.Equal(3, view.Items.Count);
    }

    /// <summary>
    /// Three members hold 150, 100 and 50 stars, 300 together. That passes the goals 100 and 250,
    /// so two of four equal segments are full, and (300 − 250) / (500 − 250) = 0.2 of the third
    /// adds 0.2 × 0.25 = 0.05, which gives 0.55.
    /// </summary>
    [Fact]
    public void GoalsFillThroughEachGoalReachedClaimItAndFillTheShareOfTheNext()
    {
        var instance = _f.Joined(goals: [100, 250, 500, 1000]);
        var view = _factory.CreateGroupRewardsLeaderboardView();
        var results = _f.ResultsFactory.CreateResults();
        results.SetResults(Group(playerRank: 1, rows: 3, stars: 50), Id);

        view.SetResults(results);
        var bar = view.groupRewardsWidget!.progressBar!;
        // The limit of 600 steps keeps an animation that never ends from hanging the run; the
        // assertions below would then judge the unfinished bar.
        for (int i = 0; i < 600 && view.groupRewardsWidget.IsAnimating; i++) _f.Step(1);

        Assert.Equal(0.55f, bar.Fill, 3);
        Assert.Equal(2, ((StarTournamentInstanceCustomData)instance.GetCustomInstanceData()!).GroupRewardsClaimed);
        Assert.Equal(["Coin 100 StarTournamentGroupReward '' ''", "Coin 250 StarTournamentGroupReward '' ''"], _f.Inventory.Added);
        Assert.Equal(["100", "250", "500", "1000"], view.groupRewardsWidget.groupGoals.Select(g => g.goalValue!.text));

        // The next showing claims nothing more: the bar starts at two whole segments and fills the same share.
        view.SetResults(results);
        // Read before any further step, so this is the starting fill: 2 of 4 segments, with a
        // little room for a first movement.
        Assert.InRange(bar.Fill, 0.5f, 0.505f);
        for (int i = 0; i < 600 && view.groupRewardsWidget.IsAnimating; i++) _f.Step(1);
        Assert.Equal(0.55f, bar.Fill, 3);
        Assert.Equal(2, _f.Inventory.Added.Count);
    }

    [Fact]
    public void APresentOpensItsBubbleAndClosesTheOthers()
    {
        _f.Joined(goals: [100, 250, 500, 1000]);
        var view = _factory.CreateGroupRewardsLeaderboardView();
        var widget = view.groupRewardsWidget!;
        widget.ShowGroupRewards();

        widget.OnPresentClicked(0);
        // Opening the third goal's bubble must close the first one. Tapping the open one again
        // closes it and leaves none showing.
        widget.OnPresentClicked(2);
        Assert.Equal([false, false, true, false], widget.groupGoals.Select(g => g.IsShowingReward));
        widget.OnPresentClicked(2);
        Assert.All(widget.groupGoals, g => Assert.False(g.IsShowingReward));
    }

    private static bool Cup(StarTournamentLeaderboardItem item) => item.Owner.GetComponent<AmberLume.StarTournamentLeaderboardItemExtension>()!.leaderIconSprite!.Owner.ActiveSelf;

    private static bool Prize(StarTournamentLeaderboardItem item) => item.Owner.GetComponent<AmberLume.StarTournamentLeaderboardItemExtension>()!.prizeLabel!.Owner.ActiveSelf;

    /// <summary>A group of <paramref name="rows"/> holding <paramref name="stars"/> × rows, … 2, 1 stars; the player at <paramref name="playerRank"/>.</summary>
    private static StarTournamentResponse Group(int playerRank, int rows, int stars)
    {
        // Rank i gets stars × (rows + 1 − i), so six rows at 10 stars run from 60 down to 10. The
        // player's rank must lie between 1 and rows because it also indexes the list, and Entry is
        // the same object as the player's element of Entries.
        var entries = Enumerable.Range(1, rows).Select(i => new Entry
        {
            UserId = i == playerRank ? "me" : "d" + i, DeviceId = i == playerRank ? "me" : "d" + i, Score = new StarTournamentScore { Stars = stars * (rows + 1 - i), MaxLevel = 16 },
        }).ToList();
        return new StarTournamentResponse { Entries = entries, Entry = entries[playerRank - 1], FeatureId = Id };
    }
}
