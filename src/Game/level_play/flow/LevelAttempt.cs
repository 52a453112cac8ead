using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// One attempt on a fresh board: its start hooks, play with every continue taken, its end state,
/// playing time and statistics, and its end hooks. Yielded as a runnable on the flow's fiber.
/// </summary>
public sealed class LevelAttempt : ILevelAttempt
{
    /// <summary>The client error of a continue without a type (data0: the level).</summary>
    public const string UntypedContinueErrorName = "LevelContinueWithoutType";

    private readonly ILevelAttemptResponder _responder;
    private readonly Func<double> _monotonicSeconds;
    private readonly IClientErrorAnalytics _clientErrors;
    private readonly Dictionary<string, int> _continuesUsed = new(StringComparer.Ordinal);
    private LevelAttemptInfo? _attemptInfo;

    /// <summary>An attempt of <paramref name="sessionRunner"/> on <paramref name="gameImplementation"/>, its hooks run by <paramref name="responder"/>.</summary>
    /// <param name="levelProxy">The level; whether it was completed is read now.</param>
    /// <param name="gameImplementation">The flow's play-level implementation.</param>
    /// <param name="responder">The flow.</param>
    /// <param name="sessionRunner">The session the attempt belongs to.</param>
    /// <param name="monotonicSeconds">Seconds on a clock that never steps back; the playing time is measured on it.</param>
    /// <param name="clientErrors">Where a continue without a type is reported.</param>
    public LevelAttempt(LevelProxy levelProxy, IPlayLevel gameImplementation, ILevelAttemptResponder responder, ILevelSessionRunner sessionRunner,
        Func<double> monotonicSeconds, IClientErrorAnalytics clientErrors)
    {
        LevelProxy = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));
        GameImplementation = gameImplementation ?? throw new ArgumentNullException(nameof(gameImplementation));
        _responder = responder ?? throw new ArgumentNullException(nameof(responder));
        LevelSession = sessionRunner ?? throw new ArgumentNullException(nameof(sessionRunner));
        _monotonicSeconds = monotonicSeconds ?? throw new ArgumentNullException(nameof(monotonicSeconds));
        _clientErrors = clientErrors ?? throw new ArgumentNullException(nameof(clientErrors));
        WasCompletedBefore = levelProxy.IsCompleted;
    }

    public bool Completed => FinalEndState == LevelEndState.Completed;

    public ILevelSessionRunner LevelSession { get; }

    public double SecondsPlayed { get; private set; }

    public ILevelSessionStats? Stats { get; private set; }

    public LevelEndState FinalEndState { get; private set; } = LevelEndState.Undetermined;

    public LevelProxy LevelProxy { get; }

    public int LevelSeed => _attemptInfo?.LevelSeed ?? 0;

    public bool WasCompletedBefore { get; }

    public bool WasCompletedForTheFirstTime => Completed && !WasCompletedBefore;

    public bool DidPlayAndFail => Stats is { MovesUsed: >= 1 } && !Completed;

    public IPlayLevel GameImplementation { get; }

    public int GetNumberOfContinuesUsedByContext(string context) => _continuesUsed.GetValueOrDefault(context ?? string.Empty);

    /// <summary>Every continue of this attempt, of whatever type.</summary>
    public int GetNumberOfContinuesUsed() => _continuesUsed.Values.Sum();

    public IEnumerator Run()
    {
        double start = _monotonicSeconds();
        _attemptInfo = GameImplementation.StartAttempt();
        yield return _responder.AttemptStarted(this);
        var endState = new EnumeratorResult<LevelEndState>();
        yield return PlayLevelUntilNoContinues(endState);
        FinalEndState = endState.value;
        SecondsPlayed = Math.Max(0, _monotonicSeconds() - start);
        Stats = GameImplementation.ConcludeAttemptAndGetStats();
        yield return _responder.AttemptEnded(this);
    }

    public void OnExit()
    {
    }

    private IEnumerator PlayLevelUntilNoContinues(EnumeratorResult<LevelEndState> endState)
    {
        _continuesUsed.Clear();
        var result = new EnumeratorResult<LevelEndResult>();
        yield return GameImplementation.PlayUntilImmediateEndState(result);
        while (result.value.state == LevelEndState.Failed && !result.value.unableToContinue)
        {
            var keepPlaying = new EnumeratorResult<KeepPlayingResult>();
            yield return GameImplementation.RunContinueFlow(keepPlaying);
            if (!keepPlaying.value.shouldContinue) yield return _responder.ContinueDismissed(this, keepPlaying);
            if (!keepPlaying.value.shouldContinue) break;
            CountContinue(keepPlaying.value.continueType);
            Stats = GameImplementation.GetStats();
            yield return _responder.AttemptContinued(this, keepPlaying.value);
            yield return GameImplementation.PlayUntilImmediateEndState(result);
        }
        endState.value = result.value.state;
    }

    /// <summary>
    /// A continue that a breaking dismissed-hook forced carries no type; it is counted under the empty
    /// text and reported, so the count still adds up and nobody looks a null key up.
    /// </summary>
    private void CountContinue(string? continueType)
    {
        if (continueType is null)
        {
            Log.Error(LevelPlayingLog.Instance, () => $"A continue of level {LevelProxy} has no type (a continue-dismissed hook made the attempt continue); it is counted under the empty type.");
            _clientErrors.LogEvent(new ClientErrorEvent(UntypedContinueErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null, LevelProxy.ToString()));
            continueType = string.Empty;
        }
        _continuesUsed[continueType] = _continuesUsed.GetValueOrDefault(continueType) + 1;
    }

    public override string ToString() => $"{nameof(LevelAttempt)} {LevelProxy} {FinalEndState}";
}
