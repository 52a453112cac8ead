using System.Collections;
using AmberLume.Board;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.GameEvents;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// The board behind a core play flow: one per flow. Each time the flow takes the screen it makes a new
/// level session from the start info and shows the background and the <see cref="GameView"/>; the game
/// view moves the session to its end state, and this turns it into the flow's result, offers the
/// continue through the game view and reports the attempt. Main thread only; routines run on the flow's fiber.
/// </summary>
/// <remarks>
/// An attempt ends once, however many continues it had: <c>LevelEnded</c> (16) and the synchronisation
/// request come when the flow concludes the attempt, not each time the board stops, and the music that
/// stops when the board stops comes back when a continue resumes play.
/// </remarks>
public sealed partial class PlayLevel : IPlayLevel
{
    private readonly IPreGameBoosterCollector _preGameBoosterCollector;
    private readonly IUIViewManager _views;
    private readonly GameViewServices _services;
    private readonly ICloudSynchronizationRequester _sync;
    private readonly int _seed;
    private UIViewState? _backgroundViewState;
    private LevelProxy? _levelProxy;
    private IPlayFlowContext? _playFlowContext;
    private LevelStartInfo? _levelStartInfo;
    private bool _reachedNoPossibleMoves;

    /// <param name="preGameBoosterCollector">The selection of pre-game boosters.</param>
    /// <param name="views">Shows the background and the game view.</param>
    /// <param name="services">The level screens (the out-of-lives screen among them) and what else the game view works with.</param>
    /// <param name="sync">Asked for a synchronisation when an attempt has ended.</param>
    /// <param name="seed">The seed of every session; negative draws a fresh one per session.</param>
    public PlayLevel(IPreGameBoosterCollector preGameBoosterCollector, IUIViewManager views, GameViewServices services, ICloudSynchronizationRequester sync, int seed = -1)
    {
        _preGameBoosterCollector = preGameBoosterCollector ?? throw new ArgumentNullException(nameof(preGameBoosterCollector));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _sync = sync ?? throw new ArgumentNullException(nameof(sync));
        _seed = seed;
    }

    /// <summary>Raised with the session's moves used after every move of the running attempt.</summary>
    public event Action<int> MovesUsed = static _ => { };

    /// <summary>The game view of the current session; null before <see cref="CreateViews"/>.</summary>
    public GameView? View { get; private set; }

    /// <summary>The session of the current attempt; null before <see cref="CreateViews"/>.</summary>
    public LevelSession? Session { get; private set; }

    /// <summary>The start info of the current session (the start screen fills it); null before <see cref="CreateLevelStartInfo"/>.</summary>
    public LevelStartInfo? CurrentStartInfo => _levelStartInfo;

    /// <summary>The flow's context, kept for the life of the object.</summary>
    public IPlayFlowContext? PlayFlowContext => _playFlowContext;

    /// <summary>The screens this level shows (the victory handlers show the result screen through them).</summary>
    public ILevelPlayScreens Screens => _services.Screens;

    private LevelProxy Level => _levelProxy ?? throw new InvalidOperationException($"{nameof(PlayLevel)} was not initialised: the core play flow calls {nameof(Initialize)} first.");

    public void Initialize(LevelProxy levelProxy, IPlayFlowContext context)
    {
        _levelProxy = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));
        _playFlowContext = context;
    }

    public ILevelStartInfo CreateLevelStartInfo() => _levelStartInfo = new LevelStartInfo();

    public List<BoosterInfo> GetBoosterInfo() => _preGameBoosterCollector.GetSelectedBoosters();

    public List<BoosterInfo> GetSelectedPregameBoosters() => GetBoosterInfo();

    /// <summary>
    /// A new session with the start info's regular pre-game boosters, <c>LevelStarted</c> (15), then the
    /// background and the game view. Unlimited boosters are not the session's to fire.
    /// </summary>
    /// <exception cref="ArgumentException">The start info was not made by <see cref="CreateLevelStartInfo"/>.</exception>
    public void CreateViews(ILevelStartInfo? startInfo)
    {
        if (startInfo is not LevelStartInfo info)
            throw new ArgumentException($"{nameof(CreateViews)} takes the start info {nameof(CreateLevelStartInfo)} made, not {startInfo?.GetType().Name ?? "null"}.", nameof(startInfo));
        _levelStartInfo = info;
        var session = new LevelSession(Level, _seed, info.SelectedRegularPregameBoosters);
        session.MovesChanged += HandleMovesChanged;
        session.StateChanged += HandleStateChanged;
        _reachedNoPossibleMoves = false;
        Session = session;
        GameEventManager.Instance?.Emit(GameEventType.LevelStarted, Level.Index, 1);
        _backgroundViewState = _views.ShowView<GameBackgroundView>(Level);
        View = _views.ShowView<GameView>(session, _services).View as GameView;
    }

    // The game view fails a board without moves at once, often before this routine sees the state
    // itself; the board could not go on all the same, so no continue may be offered.
    private void HandleStateChanged(LevelSession session)
    {
        if (session.State == LevelSession.SessionState.NoPossibleMoves) _reachedNoPossibleMoves = true;
    }

    private void HandleMovesChanged(LevelSession session, int change)
    {
        if (change < 0) MovesUsed(session.MovesUsed);
    }

    public void DestroyViews()
    {
        if (UIViewManager.Current is not { } manager) return;
        if (manager.FindView<GameView>() is { } game) manager.GetViewLayerWithView(game)?.CloseInstantly();
        if (_backgroundViewState?.View is { } background) manager.GetViewLayerWithView(background)?.CloseInstantly();
    }

    public LevelAttemptInfo StartAttempt() => new() { LevelSeed = CurrentSession.Seed };

    /// <summary>Waits while the session plays or has only reached its goal, then silences the music and writes the result.</summary>
    public IEnumerator PlayUntilImmediateEndState(EnumeratorResult<LevelEndResult> outResult)
    {
        ArgumentNullException.ThrowIfNull(outResult);
        var session = CurrentSession;
        while (session.State is LevelSession.SessionState.Playing or LevelSession.SessionState.GoalReached) yield return null;
        AudioManager.Instance?.SetMusic(null, false);
        outResult.value = MapEndState(_reachedNoPossibleMoves && session.State == LevelSession.SessionState.Failed ? LevelSession.SessionState.NoPossibleMoves : session.State, outResult.value);
    }

    /// <summary>The flow's result of a session state; <paramref name="previous"/>'s flag stays unless the board cannot go on.</summary>
    public static LevelEndResult MapEndState(LevelSession.SessionState state, LevelEndResult previous)
    {
        var result = previous;
        switch (state)
        {
            case LevelSession.SessionState.GoalReached or LevelSession.SessionState.Completed:
                result.state = LevelEndState.Completed;
                break;
            case LevelSession.SessionState.NoMoreMoves or LevelSession.SessionState.BombsTimedOut or LevelSession.SessionState.Failed:
                result.state = LevelEndState.Failed;
                break;
            case LevelSession.SessionState.NoPossibleMoves:
                result.state = LevelEndState.Failed;
                result.unableToContinue = true;
                break;
            case LevelSession.SessionState.Abandoned:
                result.state = LevelEndState.Abandoned;
                break;
        }
        return result;
    }

    /// <summary>Runs the game view's out-of-moves offer; a continue taken brings the level's music back.</summary>
    /// <exception cref="InvalidOperationException">No game view is shown.</exception>
    public IEnumerator RunContinueFlow(EnumeratorResult<KeepPlayingResult> keepPlaying)
    {
        ArgumentNullException.ThrowIfNull(keepPlaying);
        var view = (UIViewManager.Current?.FindView<GameView>() ?? View)
            ?? throw new InvalidOperationException("The continue offer needs the game view on screen; the core play flow offers it only while the level is shown.");
        yield return view.OutOfMoves(keepPlaying);
        if (keepPlaying.value.shouldContinue) AudioManager.Instance?.SetMusic(SoundDatabase.Instance?.gameMusic, true);
    }

    /// <summary>The statistics of the attempt, once it has its final state: <c>LevelEnded</c> and one synchronisation request.</summary>
    public ILevelSessionStats ConcludeAttemptAndGetStats()
    {
        GameEventManager.Instance?.Emit(GameEventType.LevelEnded, Level.Index, 1);
        _sync.SynchronizeCloud();
        return GetStats();
    }

    /// <summary>A new result object with the session's figures so far.</summary>
    public ILevelSessionStats GetStats()
    {
        var session = CurrentSession;
        var stats = session.Stats;
        var result = new PlayedLevelResult
        {
            Score = session.Points,
            Stars = session.StarsAchieved,
            MovesUsed = session.MovesUsed,
            IngameBoostersUsed = (stats?.GetTimesBoosterWasUsed(InventoryItem.BoosterBomb) ?? 0) + (stats?.GetTimesBoosterWasUsed(InventoryItem.BoosterClearSingle) ?? 0),
            GoalPiecesCollected = stats?.GoalPiecesCollectedBeforeAftermath ?? 0,
            MovesLeftBeforeAftermath = stats?.MovesLeftBeforeAftermath ?? 0,
        };
        foreach (var (goal, amount) in session.GoalAmountsLeft) result.GoalAmountsLeft[goal.ToString()] = amount;
        return result;
    }

    /// <summary>Shows the out-of-lives screen; <paramref name="didCancel"/> is true when it was dismissed, false when lives were got.</summary>
    public IEnumerator ShowOutOfLivesView(EnumeratorResult<bool> didCancel)
    {
        ArgumentNullException.ThrowIfNull(didCancel);
        bool tournament = Level.RootDatabase is TournamentLevelDatabase;
        var result = new EnumeratorResult<OutOfLivesResult>();
        yield return _services.Screens.ShowOutOfLives(tournament, result);
        didCancel.value = result.value == OutOfLivesResult.Dismiss;
    }

    /// <summary>The level's description for analytics, with whether it is played hard and its total goal pieces.</summary>
    public LevelInformation GetLevelInformation()
    {
        var level = Level;
        var data = LevelAnalyticsData.Create(level);
        var asset = level.IsValid ? level.LevelAsset : null;
        int goalPieces = 0;
        if (asset is Level playable)
        {
            foreach (var goal in playable.collectGoals) goalPieces += Math.Max(0, goal.GetAmount(level.LevelDifficulty));
        }
        return new LevelInformation
        {
            AssetBundleName = data.databaseAssetBundleName,
            AssetBundleUrl = data.databaseAssetBundleUrl,
            LevelDatabaseName = data.levelDatabaseName,
            LevelDatabaseRevision = data.levelDatabaseRevision,
            LevelFilename = data.levelFilename,
            LevelHash = data.levelHash,
            LevelNumber = data.levelNumber,
            LevelCollection = level.LevelCollection is not null && asset is not null ? asset.name : "null",
            IsHard = data.isHard,
            TotalGoalPieces = goalPieces,
        };
    }

    private LevelSession CurrentSession => Session ?? throw new InvalidOperationException($"No session yet: the core play flow calls {nameof(CreateViews)} before the attempt.");
}
