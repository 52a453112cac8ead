using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Board;

/// <summary>
/// One attempt at one level: moves left and used, score, open collect goals, the session state, the
/// attempt's seed, and the board, turn logic, drop, scorer and statistics it drives. It counts moves
/// and goals from the turn pipeline and detects goal reached, no possible moves and no more moves by
/// itself; the play view sets the other end states through <see cref="SetState"/>. Main thread only;
/// events are raised synchronously in subscription order.
/// </summary>
public sealed class LevelSession : IBoardSession
{
    /// <summary>Protected preference: the map and full level path whose fails are being counted.</summary>
    public const string LastFailedLevelIdKey = "gameSessionLastFailedLevelId";

    /// <summary>Protected preference: failed attempts in a row at that level.</summary>
    public const string FailsForSameLevelKey = "gameSessionFailsForSameLevel";

    // The most recently constructed session of the game, for diagnostics.
    private static readonly GameStateSlot<LevelSession> LastSession = new("last level session");

    private readonly Dictionary<PieceId, int> _goalAmountsLeft = [];
    private readonly List<PieceId> _goalOrder = [];
    private readonly List<MatchFlag> _colorPool = [];
    private readonly int[] _starThresholds;
    private readonly bool _wasCompletedBefore;
    private readonly DateTime _levelBeginTime;
    private bool _initialized;
    private IReadOnlyList<int>? _tutorialActiveCells;
    private LevelPlay.ReplayRecorder? _replayRecorder;

    /// <summary>A session for a level of a level database; the proxy's asset must be a <see cref="Level"/> for play.</summary>
    public LevelSession(LevelProxy levelProxy, int seed)
        : this(levelProxy, levelProxy?.IsValid == true ? levelProxy.LevelAsset as Level : null, seed)
    {
    }

    /// <summary>A session for a level of a level database that starts with <paramref name="startingBoosters"/> (copied) fired.</summary>
    public LevelSession(LevelProxy levelProxy, int seed, IEnumerable<CorvaneModules.LevelPlaying.BoosterInfo> startingBoosters)
        : this(levelProxy, seed)
    {
        ArgumentNullException.ThrowIfNull(startingBoosters);
        StartingBoosters = [.. startingBoosters];
    }

    /// <summary>
    /// A session for a level asset given directly, with a proxy for its identity (tools, tests and the
    /// benchmark play levels that are in no database). A negative seed picks a fresh one in [0, 2147483647).
    /// </summary>
    public LevelSession(LevelProxy levelProxy, Level? level, int seed)
    {
        LevelProxy = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));
        LevelAsset = level;
        UniqueSessionId = Guid.NewGuid().ToString("D");
        Seed = seed >= 0 ? seed : FreshSeed();
        var parent = levelProxy.CreateParentProxy();
        IsGateLevel = parent.IsValid && parent.LevelMetaData is GateMetaData;
        _wasCompletedBefore = levelProxy.IsCompleted;
        var thresholds = levelProxy.IsValid && levelProxy.LevelMetaData is not null ? levelProxy.StarThresholds : level?.starThresholds;
        _starThresholds = thresholds is { Length: 3 } ? [.. thresholds] : [0, 0, 0];
        MovesLeft = GetStartingMovesAvailable();
        _levelBeginTime = DateTime.UtcNow;
        if (level is not null)
        {
            var difficulty = levelProxy.LevelDifficulty;
            foreach (var goal in level.collectGoals)
            {
                int amount = goal.GetAmount(difficulty);
                // A goal id listed twice keeps its first entry: the goal map holds one count per id.
                if (amount > 0 && _goalAmountsLeft.TryAdd(goal.pieceId, amount)) _goalOrder.Add(goal.pieceId);
                if (goal.pieceId.TypeName?.StartsWith("DropToBottom", StringComparison.Ordinal) == true) HasDropsInGoals = true;
            }
        }
        Drop = new DropLogic();
        Experience = Presentation.ExperienceSettings.Instance?.GetAppropriateForLevel(levelProxy);
        if (Experience is not null) MergeSpeedScale = Experience.mergeSpeedScale;
        Tutorial = new BoardElements.TutorialLogic();
        Tutorial.Initialize(this);
        LastSession.Value = this;
    }

    /// <summary>
    /// A seed in [0, 2147483647) for a session given none, from the process's shared generator: never from
    /// the looks generator, which a seeded run fixes, so a session is fixed only by the seed it is given.
    /// </summary>
#pragma warning disable CA5394 // Game randomness, not security.
    private static int FreshSeed() => System.Random.Shared.Next(0, int.MaxValue);
#pragma warning restore CA5394

    public LevelProxy LevelProxy { get; }

    /// <summary>The level played; null when the proxy's entry is not a <see cref="Level"/>.</summary>
    public Level? LevelAsset { get; }

    LevelAssetBase? IBoardSession.LevelAsset => LevelAsset;

    /// <summary>A new GUID in its 36-character hyphenated lower-case form.</summary>
    public string UniqueSessionId { get; }

    public int Seed { get; }

    /// <summary>The pre-game boosters the game view fires when the level starts, in order; empty by default.</summary>
    public IReadOnlyList<CorvaneModules.LevelPlaying.BoosterInfo> StartingBoosters { get; } = [];

    /// <summary>The level lies inside a gate entry of its map.</summary>
    public bool IsGateLevel { get; }

    /// <summary>The presentation speed chosen for the level when the session was made; null without the experience settings.</summary>
    public Presentation.ExperienceSettings.Entry? Experience { get; }

    /// <summary>Factor of merge animation durations from the presentation speed chosen for the level; 1 without the experience settings.</summary>
    public float MergeSpeedScale { get; set; } = 1f;

    public int MovesLeft { get; private set; }

    /// <summary>Moves spent: taps and aftermath conversions.</summary>
    public int MovesUsed { get; private set; }

    public int ExtraMovesAdded { get; private set; }

    public int Points { get; private set; }

    /// <summary>The open collect goals in the level's goal order with their counts.</summary>
    public IReadOnlyList<KeyValuePair<PieceId, int>> GoalAmountsLeft
    {
        get
        {
            var list = new List<KeyValuePair<PieceId, int>>(_goalOrder.Count);
            foreach (var id in _goalOrder) list.Add(new(id, _goalAmountsLeft[id]));
            return list;
        }
    }

    public bool HasDropsInGoals { get; }

    public SessionState State { get; private set; }

    /// <summary>True while the end-of-level bonus runs.</summary>
    public bool InAftermath { get; set; }

    public bool ObjectiveViewVisible { get; private set; }

    /// <summary>Extra spawns made in the current resolve; the refill fills it, the session empties it after every drop sequence.</summary>
    public Dictionary<Level.SpawnInfo, int> AdditionallySpawnedThisTurn { get; } = new(ReferenceEqualityComparer.Instance);

    public GameBoard? Board { get; set; }

    /// <summary>Created by <see cref="Initialize"/>.</summary>
    public TurnLogic? TurnLogic { get; private set; }

    /// <summary>Gravity and refill of this session's board; cleaned up by <see cref="End"/>.</summary>
    public DropLogic Drop { get; }

    public Points? PointSystem { get; private set; }

    public LevelSessionStats? Stats { get; private set; }

    /// <summary>
    /// The cell indices the current in-level tutorial step lets the player pick; null (or empty) while no
    /// step limits the choice. Once the tutorial has begun they are its current step's; a value set here
    /// (a test, a tool) takes precedence. Before the level view begins the tutorial no step limits taps, so
    /// a level played without its view (the board scene, the bots) plays freely.
    /// </summary>
    public IReadOnlyList<int>? TutorialActiveCells
    {
        get => _tutorialActiveCells ?? (Tutorial.HasBegun ? Tutorial.CurrentStep?.activeCells : null);
        set => _tutorialActiveCells = value;
    }

    /// <summary>The level's in-level tutorial, made with the session and destroyed by <see cref="End"/>; it has no steps on most levels.</summary>
    public BoardElements.TutorialLogicBase Tutorial { get; }

    /// <summary>The most recently constructed session of the game; null once consumed.</summary>
    public static LevelSession? LastLevelSession => LastSession.Value;

    public event Action<int> PointsAdded = static _ => { };

    public event Action<LevelSession> StateChanged = static _ => { };

    /// <summary>The session and the change: −1 for a used move, the number added for extra moves.</summary>
    public event Action<LevelSession, int> MovesChanged = static (_, _) => { };

    /// <summary>After an automatic board shuffle, with the moves to animate.</summary>
    public event Action<List<BoardShuffler.ShuffleAnimationInfo>> DetectedNoPossibleMoves = static _ => { };

    public event Action<LevelSession> Ended = static _ => { };

    public event Action ObjectiveViewVisibleChanged = static () => { };

    /// <summary>One goal reached 0 while others are still open.</summary>
    public event Action<PieceId> SubGoalComplete = static _ => { };

    public event Action InGameBoosterUsed = static () => { };

    // ---- life cycle -----------------------------------------------------------------------------

    /// <summary>
    /// Once, when the level screen loads and before the board is set up: remembers the board, creates the
    /// turn logic, listens to it and to the drop, then creates the statistics and the scorer.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called a second time.</exception>
    public void Initialize(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (_initialized) throw new InvalidOperationException("LevelSession.Initialize was already called; create a new session for a new attempt.");
        _initialized = true;
        Board = board;
        TurnLogic = new TurnLogic(board, this);
        board.TurnResolver = TurnLogic;
        TurnLogic.PieceCleared += HandlePieceCleared;
        TurnLogic.PostDropCompleted += HandleDropCompleted;
        TurnLogic.MoveStarted += HandleMoveStarted;
        Drop.DropStarted += HandleDropStarted;
        Stats = new LevelSessionStats(this);
        PointSystem = new Points(this, TurnLogic);
        if (ReplayRecordingEnabled && LevelPlay.ReplayRecording.IsSwitchedOn()) _replayRecorder = new LevelPlay.ReplayRecorder(this);
    }

    /// <summary>
    /// The session's own replay switch, on unless turned off before <see cref="Initialize"/>; the session
    /// records only while the live configuration's "ReplayConfig" is on too.
    /// </summary>
    public bool ReplayRecordingEnabled { get; set; } = true;

    /// <summary>The inputs recorded so far (kept after <see cref="End"/>); null when the session does not record.</summary>
    public LevelPlay.ReplayData? GetReplayDataForAnalytics() => ReplayRecordingEnabled ? _replayRecorder?.ReplayData : null;

    /// <summary>Once the attempt is over: raises <see cref="Ended"/>, stops listening, ends the drops, the turn logic, the statistics and the tutorial.</summary>
    public void End()
    {
        Ended(this);
        _replayRecorder?.Destroy();
        if (TurnLogic is { } turnLogic)
        {
            turnLogic.PieceCleared -= HandlePieceCleared;
            turnLogic.PostDropCompleted -= HandleDropCompleted;
            turnLogic.MoveStarted -= HandleMoveStarted;
        }
        Drop.DropStarted -= HandleDropStarted;
        Drop.Cleanup();
        TurnLogic?.Cleanup();
        Stats?.End();
        Tutorial.Destroy();
        if (Board?.TurnResolver == TurnLogic) Board!.TurnResolver = null;
    }

    void IBoardSession.BoardSetUpCompleted()
    {
        State = SessionState.Playing;
        StateChanged(this);
    }

    /// <summary>Sets the state; Failed counts a fail in a row, Completed makes sure a reached goal earns one star; then raises <see cref="StateChanged"/>.</summary>
    public void SetState(SessionState newState)
    {
        State = newState;
        if (newState == SessionState.Failed) IncrementFailsForSameLevel();
        else if (newState == SessionState.Completed) EnsurePointsForReachedGoal();
        StateChanged(this);
    }

    // ---- moves and points -----------------------------------------------------------------------

    /// <summary>The level's hard budget at Hard when it has one, else its moves.</summary>
    public int GetStartingMovesAvailable()
    {
        if (LevelAsset is not { } level) return 0;
        return LevelProxy.LevelDifficulty == LevelDifficulty.Hard && level.movesHard != 0 ? level.movesHard : level.moves;
    }

    public void AddPoints(int value)
    {
        if (value == 0) return;
        Points += value;
        PointsAdded(value);
    }

    public void UseMove()
    {
        MovesLeft -= 1;
        MovesUsed += 1;
        MovesChanged(this, -1);
    }

    public void AddExtraMoves(int n)
    {
        MovesLeft += n;
        ExtraMovesAdded += n;
        MovesChanged(this, n);
    }

    /// <summary>Whether the player spent a move in this attempt.</summary>
    public bool HasUsedAnyMoves => MovesUsed > 0;

    public int StarsAchieved
    {
        get
        {
            for (int stars = 3; stars >= 1; stars--)
            {
                if (Points >= _starThresholds[stars - 1]) return stars;
            }
            return 0;
        }
    }

    /// <summary>The thresholds for 1, 2 and 3 stars: the level stub's when it has metadata, else the level asset's.</summary>
    public IReadOnlyList<int> StarThresholds => _starThresholds;

    public bool FirstTimeCompleted => !_wasCompletedBefore && State is SessionState.GoalReached or SessionState.Completed;

    public bool IsAbleToMakePowerPiece(PieceId pieceId) => LevelAsset is not { } level || !level.disabledPowers.Contains(pieceId);

    public int GetSecondsPlayed() => (int)(DateTime.UtcNow - _levelBeginTime).TotalSeconds;

    public IReadOnlyList<TutorialStep> GetTutorialSteps() => LevelAsset?.tutorialSteps ?? [];

    public void SetObjectiveViewVisible(bool visible)
    {
        ObjectiveViewVisible = visible;
        ObjectiveViewVisibleChanged();
    }

    public void UsedInGameBooster() => InGameBoosterUsed();

    /// <summary>
    /// The boosters the level's bar offers, in metadata order: every one that is not chosen before a
    /// level and is unlocked at this level's index when it is a main-map level, else at the farthest
    /// unlocked main level. Empty without an inventory or a booster manager.
    /// </summary>
    public List<InventoryItem> GetAvailableIngameBoostersForThisLevel()
    {
        var result = new List<InventoryItem>();
        if (InventoryManager.Instance is not { } inventory || BoardElements.BoosterManager.Instance is not { } manager) return result;
        bool mainLevel = LevelProxy.mapIdentifier == MapIdentifier.Main && LevelProxy.indexPath.Count == 1;
        int reference = mainLevel ? LevelProxy.Index : BoardElements.BoosterManager.FarthestUnlockedLevelIndex;
        foreach (var meta in inventory.GetAllMetaDataOf<BoardElements.BoosterMetaData>())
        {
            if (!meta.PreGame && manager.IsBoosterUnlocked(meta.Id, reference)) result.Add(meta.Id);
        }
        return result;
    }

    // ---- goals ------------------------------------------------------------------------------------

    /// <summary>Every goal is below 1 (true with no goals).</summary>
    public bool HasReachedGoal
    {
        get
        {
            foreach (var count in _goalAmountsLeft.Values)
            {
                if (count >= 1) return false;
            }
            return true;
        }
    }

    public int TotalGoalAmountLeft
    {
        get
        {
            int sum = 0;
            foreach (var count in _goalAmountsLeft.Values) sum += count;
            return sum;
        }
    }

    public int TotalGoalAmount
    {
        get
        {
            if (LevelAsset is not { } level) return 0;
            var difficulty = LevelProxy.LevelDifficulty;
            int sum = 0;
            foreach (var goal in level.collectGoals) sum += goal.GetAmount(difficulty);
            return sum;
        }
    }

    /// <summary>
    /// The goal a piece of this id counts for: the first goal, in goal order, that accepts the id and still
    /// needs pieces; when every goal accepting it is complete, the first of those; the empty id when no goal
    /// accepts it. A complete goal never takes a piece that a later goal still needs ("Normal:Red" done,
    /// "Normal:?" open: a red piece counts for "Normal:?"), and the goal display flies the piece to the
    /// same goal that counts it.
    /// </summary>
    public PieceId FindMatchingCollectGoalId(PieceId pieceId)
    {
        var firstComplete = PieceId.Empty;
        foreach (var goal in _goalOrder)
        {
            if (!Level.IsElligableForGoal(goal, pieceId)) continue;
            if (_goalAmountsLeft[goal] >= 1) return goal;
            if (firstComplete.IsEmpty) firstComplete = goal;
        }
        return firstComplete;
    }

    public bool IsGoalPiece(PieceId pieceId) => !FindMatchingCollectGoalId(pieceId).IsEmpty;

    public int GetRemainingToCollect(PieceId pieceId) =>
        FindMatchingCollectGoalId(pieceId) is { IsEmpty: false } goal ? _goalAmountsLeft[goal] : 0;

    public bool IsCollectGoal(PieceId pieceId) => IsGoalPiece(pieceId) && GetRemainingToCollect(pieceId) > 0;

    // ---- colours ------------------------------------------------------------------------------

    /// <summary>
    /// A colour of the level from the board's generator: uniform over the enabled colours, or, with the
    /// tuning's shuffled colour list, the next colour of a bag refilled and shuffled when empty.
    /// </summary>
    public MatchFlag GetRandomColor()
    {
        var colors = LevelAsset?.enabledColors;
        if (colors is null || colors.Count == 0) return MatchFlag.NotMatchable;
        var board = Board ?? throw new InvalidOperationException("The session has no board: colours are drawn from the board's generator.");
        if (!board.Settings.useShuffledColorList) return colors[board.Random.Range(0, colors.Count)];
        if (_colorPool.Count == 0)
        {
            _colorPool.AddRange(colors);
            for (int i = 0; i < _colorPool.Count - 1; i++)
            {
                int j = board.Random.Range(i, _colorPool.Count);
                (_colorPool[i], _colorPool[j]) = (_colorPool[j], _colorPool[i]);
            }
        }
        var color = _colorPool[^1];
        _colorPool.RemoveAt(_colorPool.Count - 1);
        return color;
    }

    // ---- handlers -------------------------------------------------------------------------------

    private void HandleMoveStarted(int tileIndex)
    {
        if (MovesLeft > 0) UseMove();
    }

    private void HandlePieceCleared(Piece piece, int pointsToGive, HitMark hit, bool wasMerged)
    {
        if (!piece.CollectableForGoal) return;
        // The piece's own id first; its collect id (a morph collects as a coloured piece) when no goal
        // accepting its own id still needs it.
        var goal = FindMatchingCollectGoalId(piece.TypeId);
        if (goal.IsEmpty || _goalAmountsLeft[goal] < 1)
        {
            var byCollectId = FindMatchingCollectGoalId(piece.CollectTypeId);
            if (goal.IsEmpty || (!byCollectId.IsEmpty && _goalAmountsLeft[byCollectId] >= 1)) goal = byCollectId;
        }
        if (goal.IsEmpty) return;
        int count = _goalAmountsLeft[goal];
        if (count < 1) return;
        _goalAmountsLeft[goal] = count - 1;
        if (count - 1 < 1 && TotalGoalAmountLeft > 0) SubGoalComplete(goal);
    }

    private void HandleDropStarted()
    {
        if (State != SessionState.Playing || !HasReachedGoal) return;
        State = SessionState.GoalReached;
        StateChanged(this);
    }

    private void HandleDropCompleted()
    {
        AdditionallySpawnedThisTurn.Clear();
        if (State != SessionState.Playing || Board is not { } board) return;
        if (!board.AnyMovesPossible)
        {
            var records = BoardShuffler.PerformShuffleAndGetAnimationInfo(board);
            if (records is not null)
            {
                board.RefreshPieceClusters();
                DetectedNoPossibleMoves(records);
            }
            else
            {
                State = SessionState.NoPossibleMoves;
                StateChanged(this);
            }
        }
        // A dead board stays NoPossibleMoves even without moves left: no continue can help it.
        if (State == SessionState.Playing && MovesLeft < 1)
        {
            State = SessionState.NoMoreMoves;
            StateChanged(this);
        }
    }

    private void EnsurePointsForReachedGoal()
    {
        if (HasReachedGoal && Points < _starThresholds[0]) Points = _starThresholds[0];
    }

    // ---- fails in a row -------------------------------------------------------------------------

    /// <summary>The level's key for the fail streak: its map and full index path.</summary>
    public string FailStreakKey => LevelProxy.ToString();

    /// <summary>Fails in a row at this level (same map and path); 0 when another level's fails are counted.</summary>
    public int GetContinuousFailsForThisLevel() =>
        string.Equals(CorvanePlayerPrefs.GetString(LastFailedLevelIdKey, string.Empty), FailStreakKey, StringComparison.Ordinal)
            ? CorvanePlayerPrefs.GetInt(FailsForSameLevelKey, 0)
            : 0;

    private void IncrementFailsForSameLevel()
    {
        int count = GetContinuousFailsForThisLevel();
        if (count == 0) CorvanePlayerPrefs.SetString(LastFailedLevelIdKey, FailStreakKey);
        CorvanePlayerPrefs.SetInt(FailsForSameLevelKey, count + 1);
        CorvanePlayerPrefs.Save();
    }

    // ---- diagnostics ----------------------------------------------------------------------------

    /// <summary>
    /// The last session's debug table ("LevelName", "LevelHumanNumber", "MovesLeft", "MovesUsed",
    /// "RecentClicks", "Board"), then forgets that session; null when there is none.
    /// </summary>
    public static Hashtable? ConsumeDebugData()
    {
        var session = LastSession.Value;
        if (session is null) return null;
        var clicks = new ArrayList();
        if (session.TurnLogic is { } turnLogic)
        {
            foreach (var click in turnLogic.RecentClicks)
                clicks.Add(new Hashtable { ["TileIndex"] = click.TileIndex, ["PieceId"] = click.PieceId, ["FrameCount"] = click.FrameCount });
        }
        var proxy = session.LevelProxy;
        var table = new Hashtable
        {
            ["LevelName"] = proxy.IsValid ? proxy.LevelAssetName : session.LevelAsset?.name ?? string.Empty,
            ["LevelHumanNumber"] = proxy.IsValid ? proxy.DisplayName : string.Empty,
            ["MovesLeft"] = session.MovesLeft,
            ["MovesUsed"] = session.MovesUsed,
            ["RecentClicks"] = clicks,
            ["Board"] = session.Board?.GetBoardStateAsHastable() ?? new Hashtable(),
        };
        LastSession.Value = null;
        return table;
    }

    /// <summary>The numbers are binding: a state below <see cref="Completed"/> is still being played.</summary>
    public enum SessionState
    {
        Playing = 0,
        GoalReached = 1,
        Completed = 2,
        NoMoreMoves = 3,
        BombsTimedOut = 4,
        NoPossibleMoves = 5,
        Failed = 6,
        Abandoned = 7,
    }
}
