using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>
/// What a logic-only resolve allocates once the board's buffers and the piece pool have grown: a tool
/// or a bot plays thousands of turns, and each one that allocates shows up as collections. The turn
/// benchmarks report the same figures in bytes; these tests catch a resolve that starts allocating
/// again. A frame is stepped between taps (outside the count), as between a player's taps.
/// </summary>
public sealed class TurnAllocationTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // The fixture's recording presentation keeps what it is sent; the board's own null one keeps nothing.
    private LevelSession PlayEndless(Level level, int seed)
    {
        var session = _fixture.Play(level, seed, logicOnly: true);
        _fixture.GameBoard.Presentation = NullBoardPresentation.Instance;
        return session;
    }

    private static Level EndlessLevel(bool powers)
    {
        var level = TestLevels.AllRandom();
        level.moves = int.MaxValue;
        // A goal that is never met keeps the session playing.
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Purple"), amount = 1 });
        if (!powers) level.disabledPowers = [PieceId.Create<PowerRocket>(MatchFlag.NotMatchable), PieceId.Create<PowerBomb>(MatchFlag.NotMatchable), PieceId.Create<PowerMagic>(MatchFlag.NotMatchable)];
        return level;
    }

    [Fact]
    public void PlainResolvesAllocateNothingOnceWarm()
    {
        // Without power pieces every tap is a plain one: a cluster cleared, its splash, the refill.
        var session = PlayEndless(EndlessLevel(powers: false), seed: 4242);
        // Buffers grow to the largest cascade met so far, less and less often: gone by tap 700 here.
        for (int i = 0; i < 900; i++) TapCluster(session);

        int allocating = 0;
        long most = 0;
        const int measured = 200;
        for (int i = 0; i < measured; i++)
        {
            long bytes = TapCluster(session);
            if (bytes > 0) allocating++;
            most = Math.Max(most, bytes);
        }
        Assert.True(allocating == 0, $"{allocating} of {measured} plain resolves allocated (the most {most} B)");
    }

    [Fact]
    public void TheWorstResolveAllocatesAtMost16KilobytesOnceWarm()
    {
        var session = PlayEndless(EndlessLevel(powers: true), seed: 1234);
        long most = 0;
        for (int i = 0; i < 12; i++)
        {
            PlaceTwoWizardsAmongPowers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            _fixture.Tap(40);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(_fixture.Turn.IsResolving);
            _fixture.Host.Step();
            if (i >= 6) most = Math.Max(most, bytes);
        }
        Assert.Equal(12, session.MovesUsed);
        Assert.True(most <= 16 * 1024, $"the worst resolve allocated {most} B");
    }

    /// <summary>Taps the first cell whose cluster is below the first power tier (any tappable cell when none is); returns the bytes the resolve allocated.</summary>
    private long TapCluster(LevelSession session)
    {
        Hex? pick = null, fallback = null;
        foreach (var cell in _fixture.GameBoard.BoardCells)
        {
            if (cell.piece is not { Clickable: true } piece) continue;
            fallback ??= cell;
            if (piece.CurrentClusterSize < 5)
            {
                pick = cell;
                break;
            }
        }
        var tapped = pick ?? fallback ?? throw new InvalidOperationException("The board has no move left.");
        int moves = session.MovesUsed;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _fixture.Turn.TryResolveTurn(tapped);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(moves + 1, session.MovesUsed);
        _fixture.Host.Step();
        return bytes;
    }

    // Two touching wizards on a full board that also holds rockets, bombs and a third wizard: the
    // double-wizard blast hits every cell and sets off every other power piece.
    private void PlaceTwoWizardsAmongPowers()
    {
        var board = _fixture.GameBoard;
        foreach (var (index, kind, direction) in new (int, string, Direction)[]
        {
            (40, nameof(PowerMagic), Direction.Up), (41, nameof(PowerMagic), Direction.Up),
            (10, nameof(PowerRocket), Direction.Up), (70, nameof(PowerRocket), Direction.UpLeft), (24, nameof(PowerRocket), Direction.UpRight),
            (20, nameof(PowerBomb), Direction.Up), (60, nameof(PowerBomb), Direction.Up), (76, nameof(PowerMagic), Direction.Up),
        })
        {
            var cell = board.BoardCells[index];
            board.DespawnPieceAt(cell);
            var piece = board.SpawnPieceAt(cell, new PieceId(kind, MatchFlag.NotMatchable));
            piece.Direction = direction;
            if (piece is PowerMagic magic) magic.ColorToClear = index == 41 ? MatchFlag.Green : MatchFlag.Red;
        }
        board.RefreshPieceClusters();
    }
}
