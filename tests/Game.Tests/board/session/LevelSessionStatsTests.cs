/*
 * Clears pieces directly through the turn logic, without any tap, and checks which of those clears
 * LevelSessionStats counts.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.Board.Session;

public sealed class LevelSessionStatsTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void OnlyClearedBonusDropsCountAsCollectedAndOnlyTappedPowerPiecesAsActivated()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0]), 3, logicOnly: true);
        var board = _fixture.GameBoard;
        var stats = session.Stats!;
        Piece Spawn(int index, string kind)
        {
            // The cell is emptied first so that the new piece takes the place of the one the level
            // put there.
            board.DespawnPieceAt(_fixture.Cell(index));
            return board.SpawnPieceAt(_fixture.Cell(index), new PieceId(kind, MatchFlag.NotMatchable));
        }
        // The test registry has no bonus drop: one made by hand is cleared as the collectables clear theirs.
        var drop = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "BonusDrop").AddComponent<BonusDrop>();
        var rocket = Spawn(31, nameof(PowerRocket));

        _fixture.Turn.ClearPiece(_fixture.Cell(40).piece!);
        _fixture.Turn.ClearPiece(rocket);
        Assert.Equal(0, stats.BonusDropsCollected);
        // The rocket was cleared but not tapped, so its activation count stays at 0.
        Assert.Equal(0, stats.GetTimesPowerBeeWasActivated(typeof(PowerRocket)));

        _fixture.Turn.ClearPiece(drop);
        _fixture.Turn.ClearPiece(drop);
        // Clearing the same drop twice gives 2: the counter follows clears, not distinct pieces.
        Assert.Equal(2, stats.BonusDropsCollected);
    }
}
