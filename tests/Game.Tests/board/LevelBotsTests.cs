using AmberLume.Game.Tests.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.LevelBots;

namespace AmberLume.Game.Tests.Board;

/// <summary>The level bots' own rules: what counts as a starving cell, what each band asks, and the star thresholds.</summary>
public sealed class LevelBotsTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void StarvingCellsCountWhatAFallingPieceCouldStillReach(bool preventSideDrop, int expected)
    {
        // Tapping the pair at the bottom of column 4 leaves 38 and 39 under the rock at 40.
        using var fixture = new ElementFixture();
        var level = ElementFixture.With(TurnLevels.RedOn([36, 37]), 40, "Blocker");
        level.preventSideDrop = preventSideDrop;
        fixture.Play(level);
        Assert.Equal(0, StarvingCells.Count(fixture.Board));

        fixture.Tap(36);

        Assert.Equal(expected, StarvingCells.Count(fixture.Board));
    }

    /// <summary>Ten games per bot; a bot's wins take the given moves each (0 for a lost game).</summary>
    private static List<GameRecord> Games(int[] random, int[] greedy, int[] lookahead)
    {
        var games = new List<GameRecord>();
        foreach (var (bot, moves) in new[] { ("random", random), ("greedy", greedy), ("lookahead", lookahead) })
        {
            for (int seed = 0; seed < 10; seed++)
            {
                int used = seed < moves.Length ? moves[seed] : 0;
                games.Add(new GameRecord { Level = 1, Bot = bot, Seed = seed, Budget = 20, Won = used > 0, MovesUsed = used > 0 ? used : 20, Score = 1000, EndState = used > 0 ? "Completed" : "NoMoreMoves" });
            }
        }
        return games;
    }

    private static readonly int[] Six = [12, 13, 14, 15, 16, 17];
    private static readonly int[] Ten = [5, 6, 7, 8, 9, 10, 11, 12, 13, 14];

    public static TheoryData<LevelBand, int[], int[], int[], string?> Bands => new()
    {
        { LevelBand.Story, Ten, [], [], null },
        { LevelBand.Story, [5, 6, 7, 8, 9, 10, 11, 12, 13], Ten, Ten, "not every game" },
        { LevelBand.Easy, Six, Ten, Ten, null },
        { LevelBand.Easy, [12, 13, 14, 15, 16], Ten, Ten, "the random player wins 50 %" },
        { LevelBand.Easy, [9, 13, 14, 15, 16, 17], Ten, Ten, "under half the budget" },
        { LevelBand.Medium, [12, 13], Six, Ten, null },
        { LevelBand.Medium, [12, 13, 14], Six, Ten, "the random player wins 30 %" },
        { LevelBand.Medium, [], [12, 13, 14, 15, 16], Ten, "the greedy player wins 50 %" },
        { LevelBand.Hard, [], [12, 13, 14], [8, 9, 10, 11, 12], null },
        { LevelBand.Hard, [], [12, 13, 14, 15], Six, "the greedy player wins 40 %" },
        { LevelBand.VeryHard, [], [12], [8, 9], null },
        { LevelBand.VeryHard, [], [], [8, 9, 10, 11, 12], "the lookahead player wins 50 %" },
        { LevelBand.VeryHard, [], [12, 13], [8, 9], "the greedy player wins 20 %" },
        { LevelBand.VeryHard, [], [], [], "no player wins" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void EachBandAsksItsShareOfWinsOfItsPlayers(LevelBand band, int[] random, int[] greedy, int[] lookahead, string? failure)
    {
        string? verdict = BandRule.Check(band, 20, Games(random, greedy, lookahead));
        if (failure is null) Assert.Null(verdict);
        else Assert.Contains(failure, verdict, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTunedBudgetIsTheSmallestFurthestInsideTheBand()
    {
        // Taps to the goal per seed: greedy reaches it in 6 to 15, random in 14 to 23.
        var toGoal = new Dictionary<string, int[]>
        {
            ["random"] = [14, 15, 16, 17, 18, 19, 20, 21, 22, 23],
            ["greedy"] = [6, 7, 8, 9, 10, 11, 12, 13, 14, 15],
            ["lookahead"] = [5, 6, 7, 8, 9, 10, 11, 12, 13, 14],
        };
        // Medium: greedy at least 60 %, random at most 20 %. From 11 to 15 both hold; 13 (greedy 80 %,
        // random 0 %) lies furthest from both edges.
        Assert.Equal(13, BandRule.ChooseBudget(LevelBand.Medium, toGoal, 10, 40));
        Assert.Equal(11, BandRule.ChooseBudget(LevelBand.Medium, toGoal, 10, 11));
        Assert.Null(BandRule.ChooseBudget(LevelBand.Medium, toGoal, 10, 10));
        // Hard: the lookahead player wins half from 9 moves on, where the greedy one already wins 40 %.
        Assert.Null(BandRule.ChooseBudget(LevelBand.Hard, toGoal, 5, 40));
        // Story: every random game won from 23 moves on; a third of the budget to spare at 33.
        Assert.Equal(33, BandRule.ChooseBudget(LevelBand.Story, toGoal, 10, 40));
        Assert.Equal(25, BandRule.ChooseBudget(LevelBand.Story, toGoal, 10, 25));
        Assert.Null(BandRule.ChooseBudget(LevelBand.Story, toGoal, 10, 22));
    }

    [Theory]
    // One star at the lowest win rounded down to two figures; two and three at the lookahead's 40th and
    // 80th percentiles (nearest rank), rounded.
    [InlineData(new[] { 12_345, 20_000, 30_000, 40_000, 50_000 }, new[] { 8_765 }, new[] { 8_700, 20_000, 40_000 })]
    // Thresholds that round together are pushed apart by one step.
    [InlineData(new[] { 30_000, 30_100, 30_200 }, new[] { 30_040 }, new[] { 30_000, 31_000, 32_000 })]
    public void StarThresholdsComeFromTheWinningScores(int[] lookahead, int[] random, int[] expected)
    {
        var games = lookahead.Select((s, i) => new GameRecord { Level = 1, Bot = "lookahead", Seed = i, Budget = 20, Won = true, MovesUsed = 10, Score = s, EndState = "Completed" })
            .Concat(random.Select((s, i) => new GameRecord { Level = 1, Bot = "random", Seed = i, Budget = 20, Won = true, MovesUsed = 15, Score = s, EndState = "Completed" }))
            .Append(new GameRecord { Level = 1, Bot = "greedy", Seed = 0, Budget = 20, Won = false, MovesUsed = 20, Score = 500, EndState = "NoMoreMoves" })
            .ToList();
        Assert.Equal(expected, PlayReport.StarThresholds(games));
    }
}
