using AmberLume.Board;
using AmberLume.LevelDatabases;

namespace AmberLume;

/// <summary>Whether a cell is part of the playing field.</summary>
public enum CellType
{
    Normal = 0,
    Disabled = 1,
}

/// <summary>The headline goal kind of a level, for the map and analytics.</summary>
public enum GoalType
{
    Default = 0,
    Bubble = 1,
    Drop = 2,
    Merger = 3,
    Spider = 4,
    Bush = 5,
    Flower = 6,
}

/// <summary>
/// One playable level: the 81 cells of the 9 × 9 board (entry i is board index i = column × 9 + row),
/// the colours in play, the move budget, the star thresholds, the goals, the extra spawns and the
/// tutorial. Read-only at run time; every loaded level has passed <see cref="LevelValidator"/>.
/// Field names and defaults are the level format (see content/Levels/README.md).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public sealed class Level : LevelAssetBase
{
    /// <summary>The number of cells a level describes.</summary>
    public const int CellCount = GameBoard.MAX_X * GameBoard.MAX_Y;

    [Hashable] public List<CellInfo> cells = [];
    [Hashable] public List<MatchFlag> enabledColors = [];
    [Hashable] public List<TutorialStep> tutorialSteps = [];
    [Hashable] public List<CollectGoal> collectGoals = [];
    [Hashable] public List<SpawnInfo> additionalSpawns = [];
    [Hashable(0)] public int bombSpawnProbabilityPct;
    [Hashable(2)] public int maxBombsOnBoard = 2;
    [Hashable(false)] public bool preventSideDrop;
    [Hashable(false)] public bool dropsCanMoveSideways;
    [Hashable(5)] public int bombTime = 5;
    [Hashable(true)] public bool enableAftermath = true;
    [Hashable] public List<PieceId> disabledPowers = [];
    [Hashable(20)] public int moves = 20;
    [Hashable(0)] public int movesHard;
    [Hashable] public int[] starThresholds = [1000, 2000, 3000];
    public LevelDifficulty difficulty = LevelDifficulty.Unspecified;

    public int Moves
    {
        get => moves;
        set => moves = value;
    }

    /// <summary>The budget at Hard; 0 means <see cref="Moves"/> is used.</summary>
    public int MovesHard
    {
        get => movesHard;
        set => movesHard = value;
    }

    /// <summary>The first kind of this fixed table that the level collects decides the headline goal.</summary>
    private static readonly (string TypeName, GoalType Goal)[] GoalTable =
    [
        ("Bubble", GoalType.Bubble),
        ("DropToBottomA", GoalType.Drop),
        ("DropToBottomB", GoalType.Drop),
        ("DropToBottomC", GoalType.Drop),
        ("DropToBottomD", GoalType.Drop),
        ("Merger", GoalType.Merger),
        ("Spider", GoalType.Spider),
        ("HittableSpawner", GoalType.Bush),
        ("MultiBlocker", GoalType.Flower),
    ];

    public GoalType GoalType
    {
        get
        {
            foreach (var (typeName, goal) in GoalTable)
            {
                if (HasCollectGoal(new PieceId(typeName, MatchFlag.NotMatchable))) return goal;
            }
            return GoalType.Default;
        }
    }

    /// <summary>Same type name, and the goal's colour is "?", empty or the piece's colour.</summary>
    public static bool IsElligableForGoal(PieceId goal, PieceId piece) =>
        string.Equals(goal.TypeName, piece.TypeName, StringComparison.Ordinal)
        && (goal.MatchFlag == GameBoard.RANDOM_COLOR || goal.MatchFlag.IsNone || goal.MatchFlag == piece.MatchFlag);

    /// <summary>Whether a goal has exactly this id, type and colour.</summary>
    public bool HasCollectGoal(PieceId id)
    {
        foreach (var goal in collectGoals)
        {
            if (goal.pieceId == id) return true;
        }
        return false;
    }

    /// <summary>One board cell of the level.</summary>
    public sealed class CellInfo
    {
        [Hashable] public CellType cellType = CellType.Normal;
        [Hashable(-1)] public int conveyorLoop = -1;
        [Hashable(-1)] public int tunnelCellId = -1;
        [Hashable(false)] public bool dontSpawn;
        [Hashable] public List<string> preventedSpawnsTypes = [];
        [Hashable(false)] public bool preventDropCollect;
        [Hashable] public TileElementInfo piece = TileElementInfo.Empty;
        [Hashable] public List<TileElementInfo> attachments = [];
        [Hashable] public List<PieceId> spawnList = [];
        [Hashable] public List<float> spawnProbabilities = [];
        [Hashable] public List<int> maxAllowedForSpawn = [];
        [Hashable] public Direction spawnDirection = Direction.Up;
    }

    /// <summary>An element placed on a cell at set-up. <see cref="Empty"/> places nothing.</summary>
    public struct TileElementInfo
    {
        public static readonly TileElementInfo Empty;

        public TileElementInfo(PieceId id, int hitStage = 0, Direction direction = Direction.Up, string? json = null)
        {
            this.id = id;
            this.hitStage = hitStage;
            this.direction = direction;
            this.json = json ?? string.Empty;
        }

        [Hashable] public PieceId id;

        /// <summary>The starting hit stage; 0 means the kind's default.</summary>
        [Hashable] public int hitStage;

        [Hashable] public Direction direction;

        /// <summary>A JSON object applied to the piece's declared fields; empty for none.</summary>
        [Hashable] public string? json;
    }

    /// <summary>Pieces to collect: <see cref="amount"/>, plus <see cref="amountAdditionalForHard"/> at Hard.</summary>
    public sealed class CollectGoal
    {
        [Hashable] public PieceId pieceId;
        [Hashable] public int amount;
        [Hashable] public int amountAdditionalForHard;

        public int GetAmount(LevelDifficulty difficulty) => difficulty == LevelDifficulty.Hard ? amount + amountAdditionalForHard : amount;
    }

    /// <summary>An extra piece the refill may spawn.</summary>
    public sealed class SpawnInfo
    {
        [Hashable] public PieceId id;

        /// <summary>Weight in the spawn draw; below a total of 1 the rest goes to the default piece.</summary>
        [Hashable(1f)] public float chance = 1f;

        /// <summary>0 for no limit, else the most such pieces on the board.</summary>
        [Hashable(0)] public int maxObjects;

        [Hashable(1)] public int perTurn = 1;

        [Hashable] public string json = string.Empty;
    }
}

/// <summary>One step of a level's in-level tutorial.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public sealed class TutorialStep
{
    public enum DismissType
    {
        TapToContinue = 0,
        TapCluster = 1,
        TapPowerPiece = 2,
        UseBooster = 3,
    }

    /// <summary>Cells the player may tap during the step; empty for any cell.</summary>
    [Hashable] public List<int> activeCells = [];

    /// <summary>English source text, translated at display.</summary>
    [Hashable] public string message = "<Tutorial Message>";

    [Hashable] public DismissType dismissType = DismissType.TapToContinue;

    /// <summary>The cell the pointing finger shows; −1 for none.</summary>
    [Hashable(-1)] public int fingerIndex = -1;

    [Hashable(false)] public bool highlightGoals;
    [Hashable(false)] public bool highlightMoves;

    /// <summary>The inventory item id of the booster a UseBooster step asks for; empty for none.</summary>
    [Hashable] public string boosterId = string.Empty;

    /// <summary>Seconds before the step shows.</summary>
    [Hashable(0.6f)] public float delayBeforeShowing = 0.6f;
}
