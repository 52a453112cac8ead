using AmberLume.LevelDatabases;

namespace AmberLume.Board;

/// <summary>
/// What the board needs of the level session it is built for. The level session of the turn engine
/// implements it; <see cref="BoardSession"/> is a plain stand-in for tools and tests.
/// </summary>
public interface IBoardSession
{
    /// <summary>The seed of the board's generator; the same seed builds the same board.</summary>
    int Seed { get; }

    /// <summary>The level being played; the board is built only from a <see cref="Level"/>.</summary>
    LevelAssetBase? LevelAsset { get; }

    /// <summary>The board built for the session; the board sets it in <see cref="GameBoard.Initialize"/>.</summary>
    GameBoard? Board { get; set; }

    /// <summary>Whether the goals include drop-to-bottom pieces (cells at the bottom then collect them).</summary>
    bool HasDropsInGoals { get; }

    /// <summary>Moves still to play; the board ignores presses at 0 or below.</summary>
    int MovesLeft { get; }

    /// <summary>The cells the current tutorial step lets the player tap; null or empty for any cell.</summary>
    IReadOnlyList<int>? TutorialActiveCells { get; }

    /// <summary>False for the power kinds the level disables.</summary>
    bool IsAbleToMakePowerPiece(PieceId powerPiece);

    /// <summary>Called once at the end of set-up: the session's state becomes Playing and it raises its state change.</summary>
    void BoardSetUpCompleted();
}

/// <summary>
/// A plain session for building a board outside a level play: a level, a seed and a move count.
/// Tools, tests and the board's own fixtures use it.
/// </summary>
public sealed class BoardSession(LevelAssetBase? level, int seed, int movesLeft = 20) : IBoardSession
{
    public int Seed { get; } = seed;

    public LevelAssetBase? LevelAsset { get; } = level;

    public GameBoard? Board { get; set; }

    public bool HasDropsInGoals { get; set; }

    public int MovesLeft { get; set; } = movesLeft;

    public IReadOnlyList<int>? TutorialActiveCells { get; set; }

    /// <summary>How often set-up reported completion.</summary>
    public int SetUpCompletedCount { get; private set; }

    public bool IsAbleToMakePowerPiece(PieceId powerPiece) =>
        LevelAsset is not Level level || !level.disabledPowers.Contains(powerPiece);

    public void BoardSetUpCompleted() => SetUpCompletedCount++;
}
