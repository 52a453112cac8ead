using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Plays one level for a caller: session after session (start screen or lives check, the board, an
/// attempt with its continues, a life for a lost attempt, the caller's victory screen) until no session
/// asks to play again, then gives the screen back. The caller yields it as a runnable on its own fiber
/// and reads <see cref="FinalPostLevelAction"/>, <see cref="FinalLevelAttempt"/> and
/// <see cref="CancelledAtFirstBoosterSelection"/> once it has ended. A flow runs once.
/// </summary>
/// <remarks>
/// Nothing is caught: an exception of a hook, the play-level implementation or the context ends the
/// caller's fiber. The exit handler does nothing, so a caller that terminates its fiber mid-flow does
/// its own clean-up (screen, board views). Main thread only.
/// </remarks>
public sealed class CorePlayFlow : ICorePlayFlow, IFiberRunnable, IFullScreenOwner, ILevelAttemptResponder
{
    private readonly IFullScreenManager _fullScreenManager;
    private readonly IPlayLevelImplementationFactory _playLevelFactory;
    private readonly IControllerFactory _controllerFactory;
    private readonly HookList<LevelProxy, bool> _startViewInitialized = new();
    private readonly HookList<ILevelAttempt> _levelStarted = new();
    private readonly BreakableHookList<ILevelAttempt> _continueDismissed = new();
    private readonly HookList<ILevelAttempt, KeepPlayingResult> _levelContinued = new();
    private readonly HookList<ILevelAttempt> _levelEnded = new();
    private readonly HookList<ICorePlayFlow, PostLevelPlayedAction> _resultsShown = new();
    private readonly HookList<ILevelSessionRunner> _userDismissedOutOfLives = new();
    private ILevelSessionRunner? _currentSession;

    public CorePlayFlow(IFullScreenManager fullScreenManager, IPlayLevelImplementationFactory playLevelFactory, LevelProxy levelProxy,
        IPlayFlowContext context, IControllerFactory controllerFactory)
    {
        _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
        _playLevelFactory = playLevelFactory ?? throw new ArgumentNullException(nameof(playLevelFactory));
        LevelProxy = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));
        PlayFlowContext = context ?? throw new ArgumentNullException(nameof(context));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
    }

    public event Action<ILevelSessionRunner> LevelSessionStarted = static _ => { };

    public event Action<ILevelSessionRunner> LevelSessionEnded = static _ => { };

    public event Action PlayFlowEnded = static () => { };

    public IHookList<LevelProxy, bool> StartViewInitializedHook => _startViewInitialized;

    public IHookList<ILevelAttempt> LevelStartedHook => _levelStarted;

    public IBreakableHookList<ILevelAttempt> ContinueDismissedHook => _continueDismissed;

    public IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook => _levelContinued;

    public IHookList<ILevelAttempt> LevelEndedHook => _levelEnded;

    public IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook => _resultsShown;

    public IHookList<ILevelSessionRunner> UserDismissedOutOfLives => _userDismissedOutOfLives;

    public LevelProxy LevelProxy { get; }

    public PostLevelPlayedAction FinalPostLevelAction { get; private set; } = PostLevelPlayedAction.Exit;

    public ILevelAttempt? FinalLevelAttempt { get; private set; }

    public bool CancelledAtFirstBoosterSelection => FinalLevelAttempt is null;

    public IPlayLevel? GameImplementation { get; private set; }

    public IPlayFlowContext PlayFlowContext { get; }

    public IEnumerator Run()
    {
        GameImplementation = _playLevelFactory.CreatePlayLevelImplementor(LevelProxy);
        GameImplementation.Initialize(LevelProxy, PlayFlowContext);
        int priorSessions = 0;
        while (true)
        {
            var session = _controllerFactory.CreateLevelSessionRunner(this);
            _currentSession = session;
            LevelSessionStarted(session);
            var attempt = new EnumeratorResult<ILevelAttempt>();
            var playAgain = new EnumeratorResult<bool>();
            yield return session.Run(priorSessions, attempt, playAgain);
            priorSessions++;
            // A session without an attempt keeps the earlier one as the flow's last.
            if (attempt.value is not null) FinalLevelAttempt = attempt.value;
            LevelSessionEnded(session);
            if (playAgain.value) continue;
            FinalPostLevelAction = session.EndAction;
            break;
        }
        yield return RemoveGameScreenIfAny();
        PlayFlowEnded();
    }

    public void OnExit()
    {
    }

    public IEnumerator EnsureGameScreen() =>
        ReferenceEquals(_fullScreenManager.Top, this) ? _fullScreenManager.ChangeToSameScreen() : _fullScreenManager.Push(this);

    public IEnumerator ScreenAcquired()
    {
        GameImplementation?.CreateViews(_currentSession?.LevelStartInfo);
        yield break;
    }

    public void ScreenLost() => GameImplementation?.DestroyViews();

    public void ScreenReady()
    {
    }

    public IEnumerator AttemptStarted(ILevelAttempt attempt) => _levelStarted.InvokeAll(attempt);

    public IEnumerator AttemptEnded(ILevelAttempt attempt) => _levelEnded.InvokeAll(attempt);

    public IEnumerator AttemptContinued(ILevelAttempt attempt, KeepPlayingResult result) => _levelContinued.InvokeAll(attempt, result);

    public IEnumerator ContinueDismissed(ILevelAttempt attempt, EnumeratorResult<KeepPlayingResult> keepPlaying)
    {
        var broke = new EnumeratorResult<bool>();
        yield return _continueDismissed.InvokeAll(attempt, broke);
        var result = keepPlaying.value;
        result.shouldContinue = broke.value;
        keepPlaying.value = result;
    }

    private IEnumerator RemoveGameScreenIfAny()
    {
        if (ReferenceEquals(_fullScreenManager.Top, this)) yield return _fullScreenManager.Pop();
    }

    public override string ToString() => nameof(CorePlayFlow) + " " + LevelProxy;
}
