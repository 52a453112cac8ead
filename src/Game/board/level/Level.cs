using CorvaneModules.JsonSerialization;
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

    [Hashable] [JsonSerializable("cells")] public List<CellInfo> cells { get; set; } = [];
    [Hashable] [JsonSerializable("enabledColors")] public List<MatchFlag> enabledColors { get; set; } = [];
    [Hashable] [JsonSerializable("tutorialSteps")] public List<TutorialStep> tutorialSteps { get; set; } = [];
    [Hashable] [JsonSerializable("collectGoals")] public List<CollectGoal> collectGoals { get; set; } = [];
    [Hashable] [JsonSerializable("additionalSpawns")] public List<SpawnInfo> additionalSpawns { get; set; } = [];
    [Hashable(0)] [JsonSerializable("bombSpawnProbabilityPct")] public int bombSpawnProbabilityPct { get; set; }
    [Hashable(2)] [JsonSerializable("maxBombsOnBoard")] public int maxBombsOnBoard { get; set; } = 2;
    [Hashable(false)] [JsonSerializable("preventSideDrop")] public bool preventSideDrop { get; set; }
    [Hashable(false)] [JsonSerializable("dropsCanMoveSideways")] public bool dropsCanMoveSideways { get; set; }
    [Hashable(5)] [JsonSerializable("bombTime")] public int bombTime { get; set; } = 5;
    [Hashable(true)] [JsonSerializable("enableAftermath")] public bool enableAftermath { get; set; } = true;
    [Hashable] [JsonSerializable("disabledPowers")] public List<PieceId> disabledPowers { get; set; } = [];
    [Hashable(20)] [JsonSerializable("moves")] public int moves { get; set; } = 20;
    [Hashable(0)] [JsonSerializable("movesHard")] public int movesHard { get; set; }
    /// <summary>Points for 1, 2 and 3 stars.</summary>
    [Hashable] public int[] starThresholds { get; set; } = [1000, 2000, 3000];

    // The serializer reads lists, not arrays.
    [JsonSerializable("starThresholds")]
    private List<int> StarThresholdsJson
    {
        get => [.. starThresholds];
        set => starThresholds = value is null ? null! : [.. value];
    }
    [JsonSerializable("difficulty")] public LevelDifficulty difficulty { get; set; } = LevelDifficulty.Unspecified;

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

    /// <summary>
    /// The first kind of this fixed table that the level collects decides the headline goal. Bushes are
    /// collected through the tokens they hand out, so the token names the bush's headline goal; the
    /// spawner row stays for levels that name the spawner kind itself.
    /// </summary>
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
        ("EndlessCollectorGoal", GoalType.Bush),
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
        [Hashable] [JsonSerializable("cellType")] public CellType cellType { get; set; } = CellType.Normal;
        [Hashable(-1)] [JsonSerializable("conveyorLoop")] public int conveyorLoop { get; set; } = -1;
        [Hashable(-1)] [JsonSerializable("tunnelCellId")] public int tunnelCellId { get; set; } = -1;
        [Hashable(false)] [JsonSerializable("dontSpawn")] public bool dontSpawn { get; set; }
        [Hashable] [JsonSerializable("preventedSpawnsTypes")] public List<string> preventedSpawnsTypes { get; set; } = [];
        [Hashable(false)] [JsonSerializable("preventDropCollect")] public bool preventDropCollect { get; set; }
        [Hashable] [JsonSerializable("piece")] public TileElementInfo piece { get; set; } = TileElementInfo.Empty;
        [Hashable] [JsonSerializable("attachments")] public List<TileElementInfo> attachments { get; set; } = [];
        [Hashable] [JsonSerializable("spawnList")] public List<PieceId> spawnList { get; set; } = [];
        [Hashable] [JsonSerializable("spawnProbabilities")] public List<float> spawnProbabilities { get; set; } = [];
        [Hashable] [JsonSerializable("maxAllowedForSpawn")] public List<int> maxAllowedForSpawn { get; set; } = [];
        [Hashable] [JsonSerializable("spawnDirection")] public Direction spawnDirection { get; set; } = Direction.Up;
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

        [Hashable] [JsonSerializable("id")] public PieceId id { get; set; }

        /// <summary>The starting hit stage; 0 means the kind's default.</summary>
        [Hashable] [JsonSerializable("hitStage")] public int hitStage { get; set; }

        [Hashable] [JsonSerializable("direction")] public Direction direction { get; set; }

        /// <summary>A JSON object applied to the piece's declared fields; empty for none.</summary>
        [Hashable] [JsonSerializable("json")] public string? json { get; set; }
    }

    /// <summary>Pieces to collect: <see cref="amount"/>, plus <see cref="amountAdditionalForHard"/> at Hard.</summary>
    public sealed class CollectGoal
    {
        [Hashable] [JsonSerializable("pieceId")] public PieceId pieceId { get; set; }
        [Hashable] [JsonSerializable("amount")] public int amount { get; set; }
        [Hashable] [JsonSerializable("amountAdditionalForHard")] public int amountAdditionalForHard { get; set; }

        public int GetAmount(LevelDifficulty difficulty) => difficulty == LevelDifficulty.Hard ? amount + amountAdditionalForHard : amount;
    }

    /// <summary>An extra piece the refill may spawn.</summary>
    public sealed class SpawnInfo
    {
        [Hashable] [JsonSerializable("id")] public PieceId id { get; set; }

        /// <summary>Weight in the spawn draw; below a total of 1 the rest goes to the default piece.</summary>
        [Hashable(1f)] [JsonSerializable("chance")] public float chance { get; set; } = 1f;

        /// <summary>0 for no limit, else the most such pieces on the board.</summary>
        [Hashable(0)] [JsonSerializable("maxObjects")] public int maxObjects { get; set; }

        [Hashable(1)] [JsonSerializable("perTurn")] public int perTurn { get; set; } = 1;

        [Hashable] [JsonSerializable("json")] public string json { get; set; } = string.Empty;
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
    [Hashable] [JsonSerializable("activeCells")] public List<int> activeCells { get; set; } = [];

    /// <summary>English source text, translated at display.</summary>
    [Hashable] [JsonSerializable("message")] public string message { get; set; } = "<Tutorial Message>";

    [Hashable] [JsonSerializable("dismissType")] public DismissType dismissType { get; set; } = DismissType.TapToContinue;

    /// <summary>The cell the pointing finger shows; −1 for none.</summary>
    [Hashable(-1)] [JsonSerializable("fingerIndex")] public int fingerIndex { get; set; } = -1;

    [Hashable(false)] [JsonSerializable("highlightGoals")] public bool highlightGoals { get; set; }
    [Hashable(false)] [JsonSerializable("highlightMoves")] public bool highlightMoves { get; set; }

    /// <summary>The inventory item id of the booster a UseBooster step asks for; empty for none.</summary>
    [Hashable] [JsonSerializable("boosterId")] public string boosterId { get; set; } = string.Empty;

    /// <summary>Seconds before the step shows.</summary>
    [Hashable(0.6f)] [JsonSerializable("delayBeforeShowing")] public float delayBeforeShowing { get; set; } = 0.6f;
}
