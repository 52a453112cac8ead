/*
 * Checks that a board's outcome depends on its seeds and taps alone, and not on whether the turns
 * are animated. PowerLevel builds a board from one seed, Script draws the taps from another, and
 * Play runs them and folds the final board, moves, points and combos into one string. The tests
 * call Play twice with the same arguments, or once animated and once logic only, and compare the
 * strings.
 */
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.BoardElements.Powers;

/// <summary>Boards full of power pieces and combos replay exactly, animated or logic only.</summary>
public sealed class PowerReplayTests : IDisposable
{
    private readonly PowerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>Random colours with clumps of power pieces (touching ones make combos), and big clusters that merge into more.</summary>
    private static Level PowerLevel(int layoutSeed)
    {
        // The layout has its own generator, apart from the seed given to the turn. Every draw
        // moves it on, so adding or reordering draws changes all the layouts.
        var random = new SeededRandom(layoutSeed);
        string[] kinds = ["PowerRocket", "PowerBomb", "PowerMagic"];
        var cells = new Level.CellInfo[Level.CellCount];
        for (int i = 0; i < cells.Length; i++)
        {
            // A draw from 0 to 99 falls below 22 for about 22 in 100 cells, roughly 18 of the 81.
            if (random.Range(0, 100) >= 22) { cells[i] = TestLevels.Random(); continue; }
            string kind = kinds[random.Range(0, 3)];
            // The wizard alone carries data, a number from 0 to 2 for the three colours named
            // below; Range leaves out its upper bound.
            string json = kind == "PowerMagic" ? "{\"c\":" + random.Range(0, 3) + "}" : string.Empty;
            cells[i] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString(kind), 0, (Direction)random.Range(0, 6), json) };
        }
        var level = TestLevels.Make(i => cells[i], "Red", "Green", "Blue");
        level.moves = 30;
        return level;
    }

    private string Play(int layoutSeed, int seed, int[] script, bool logicOnly, bool showComboImages = false)
    {
        var session = _fixture.Turn.Play(PowerLevel(layoutSeed), seed, logicOnly);
        // Replaced after Play, once the board is there, and before the first tap, so that every
        // turn uses it.
        if (showComboImages) _fixture.Board.Presentation = new ComboImagePresentation();
        var combos = new List<string>();
        // A cluster without a combo is noted as "-", so the list also compares how many clusters
        // resolved and where the combos came among them.
        session.TurnLogic!.ClusterResolving += (_, merge) => combos.Add(merge?.comboLogic?.GetType().Name ?? "-");
        foreach (int index in script)
        {
            // The level may end before the script does; the remaining taps are then dropped.
            if (session.State != LevelSession.SessionState.Playing) break;
            _fixture.Tap(index);
            if (!logicOnly) _fixture.Turn.Settle();
        }
        return string.Join("|", _fixture.Board.GetBoardStateAsJson(), session.MovesLeft, session.Points, string.Join(",", combos));
    }

    private static int[] Script(int scriptSeed, int taps)
    {
        var random = new SeededRandom(scriptSeed);
        return [.. Enumerable.Range(0, taps).Select(_ => random.Range(0, 81))];
    }

    [Fact]
    public void LogicOnlyReplaysOfPowerBoardsEndAlike()
    {
        var seeds = new SeededRandom(424242);
        int combosSeen = 0;
        for (int run = 0; run < 60; run++)
        {
            int layout = seeds.Range(0, int.MaxValue), seed = seeds.Range(0, int.MaxValue);
            var script = Script(seeds.Range(0, int.MaxValue), 10);
            string first = Play(layout, seed, script, logicOnly: true);
            // Compared as a plain bool so that the message can name the seeds needed to repeat a
            // failing run.
            Assert.True(first == Play(layout, seed, script, logicOnly: true), $"layout {layout}, seed {seed} replayed differently");
            if (first.Contains("Combo", StringComparison.Ordinal)) combosSeen++;
        }
        // Matching replays prove little if no combo ran, so more than 10 of the 60 runs must
        // contain one.
        Assert.True(combosSeen > 10, "the runs should set off combos");
    }

    [Theory]
    [InlineData(3, 1, 11, false)]
    [InlineData(8, 42, 12, false)]
    [InlineData(13, 777, 13, false)]
    [InlineData(3, 1, 11, true)] // the combo effects run their image routines and take their time
    [InlineData(21, 5, 14, true)]
    public void AnAnimatedPowerPlayEndsLikeTheLogicAlone(int layout, int seed, int scriptSeed, bool showComboImages)
    {
        var script = Script(scriptSeed, 6);
        string animated = Play(layout, seed, script, logicOnly: false, showComboImages);
        string logic = Play(layout, seed, script, logicOnly: true);
        Assert.Equal(logic, animated);
        // Guards the cases with combo images: if their seeds stopped producing a combo, the
        // comparison would pass without running an image routine.
        if (showComboImages) Assert.Contains("Combo", animated, StringComparison.Ordinal);
    }
}
