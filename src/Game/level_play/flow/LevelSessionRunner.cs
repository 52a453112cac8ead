/*
 * Drives one play session as a coroutine whose steps pass results back through EnumeratorResult
 * boxes. Run first settles whether play may begin, through the start view or the lives check
 * alone, then has the flow ensure the game screen, yields the attempt until it ends, and charges a
 * life if one is due. A failure can ask for another round through playLevelAgain, while a
 * completion goes on to the victory screen, whose choice ends up in EndAction. The start info is
 * published in LevelStartInfo before the attempt is created, since the attempt receives this
 * runner.
 */
using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.Lives;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// One session of a flow: the start screen (or only the lives check), the board taken, at most one
/// attempt, the life for a lost one, and for a completed one the caller's victory screen.
/// </summary>
public sealed class LevelSessionRunner : ILevelSessionRunner
{
    private readonly ILivesManager _livesManager;
    private readonly IControllerFactory _controllerFactory;
    private readonly ILivesChecker _livesChecker;

    public LevelSessionRunner(ICorePlayFlow flow, ILivesManager livesManager, IControllerFactory controllerFactory, ILivesChecker livesChecker)
    {
        PlayFlow = flow ?? throw new ArgumentNullException(nameof(flow));
        _livesManager = livesManager ?? throw new ArgumentNullException(nameof(livesManager));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _livesChecker = livesChecker ?? throw new ArgumentNullException(nameof(livesChecker));
        // Read once and kept, so the flow must already have its play level when the runner is
        // constructed.
        GameImplementation = flow.GameImplementation ?? throw new ArgumentException("The flow makes its session runners once it runs.", nameof(flow));
        // "D": lower-case hexadecimal digits in groups of 8-4-4-4-12, 36 characters.
        SessionId = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
    }

    public string SessionId { get; }

    public LevelProxy LevelProxy => PlayFlow.LevelProxy;

    public LevelInformation LevelInformation => GameImplementation.GetLevelInformation();

    /// <summary>
    /// Stays null when the player dismisses the start view or lacks lives.
    /// </summary>
    public ILevelStartInfo? LevelStartInfo { get; private set; }

    /// <summary>
    /// Changes only after a completed attempt; a retry after a failure is signalled by
    /// playLevelAgain alone and leaves this at Exit.
    /// </summary>
    public PostLevelPlayedAction EndAction { get; private set; } = PostLevelPlayedAction.Exit;

    public IPlayLevel GameImplementation { get; }

    public ICorePlayFlow PlayFlow { get; }

    private IPlayFlowContext Context => PlayFlow.PlayFlowContext;

    public IEnumerator Run(int priorAttempts, EnumeratorResult<ILevelAttempt> attempt, EnumeratorResult<bool> playLevelAgain)
    {
        var willPlay = new EnumeratorResult<bool>();
        yield return Context.SkipLevelStartView ? StartLevelWithoutStartView(willPlay) : ShowBoosterViewOrOutOfLives(priorAttempts, willPlay);
        // Leaving here keeps attempt and playLevelAgain as the caller passed them in.
        if (!willPlay.value) yield break;

        yield return PlayFlow.EnsureGameScreen();
        var played = _controllerFactory.CreateLevelAttempt(PlayFlow, this);
        yield return played;
        // Assigned only after the attempt has finished, so the caller never gets a running one
        // from here.
        attempt.value = played;
        ConsumeLife(played);

        // Tests the end state, not whether a life was charged, so a failure that cost nothing can
        // still be retried. An abandoned attempt matches neither this line nor the next and simply
        // ends the session.
        if (played.FinalEndState == LevelEndState.Failed && Context.AllowRetries) playLevelAgain.value = true;
        if (!played.Completed) yield break;

        // Exit stands if the victory screen writes no choice.
        var action = new EnumeratorResult<PostLevelPlayedAction> { value = PostLevelPlayedAction.Exit };
        yield return Context.ShowVictoryScreenAndChooseAction(played, action);
        // The hooks get the action by value: they cannot change it.
        yield return PlayFlow.ResultsShownHook.InvokeAll(PlayFlow, action.value);
        // Set after the hooks, so a hook reading EndAction from the runner still sees Exit and
        // must use its argument.
        EndAction = action.value;
        if (EndAction == PostLevelPlayedAction.Retry) playLevelAgain.value = true;
    }

    private IEnumerator ShowBoosterViewOrOutOfLives(int priorAttempts, EnumeratorResult<bool> willPlay)
    {
        var startInfo = GameImplementation.CreateLevelStartInfo();
        var controller = _controllerFactory.CreateLevelStartViewController();
        yield return controller.WaitForLevelStartView(LevelProxy, new LevelStartViewOptions { isRetrying = priorAttempts > 0 }, startInfo, PlayFlow);
        // Must follow the view's closing, when the booster selection is final; it also runs after
        // a dismissal.
        WriteSelectedBoostersToStartInfo(startInfo);
        startInfo.UnlimitedLivesTimeLeft = _livesManager.GetTimeLeftForInfiniteLives();

        bool enoughLives = false;
        // A dismissed start view skips the lives check, so no out-of-lives view follows it.
        if (startInfo.DidStart)
        {
            var lives = new EnumeratorResult<bool>();
            yield return EnsureUserHasEnoughLives(lives);
            enoughLives = lives.value;
        }
        if (startInfo.DidStart && enoughLives) LevelStartInfo = startInfo;
        willPlay.value = LevelStartInfo is not null;
    }

    /// <summary>No boosters are written on this path and <see cref="ILevelStartInfo.UnlimitedLivesTimeLeft"/> stays 0.</summary>
    private IEnumerator StartLevelWithoutStartView(EnumeratorResult<bool> willPlay)
    {
        var startInfo = GameImplementation.CreateLevelStartInfo();
        var lives = new EnumeratorResult<bool>();
        yield return EnsureUserHasEnoughLives(lives);
        if (lives.value) LevelStartInfo = startInfo;
        willPlay.value = lives.value;
    }

    /// <summary>Selected boosters by kind, and what the player has left of every offered booster once the level starts.</summary>
    private void WriteSelectedBoostersToStartInfo(ILevelStartInfo startInfo)
    {
        startInfo.SelectedRegularPregameBoosters.Clear();
        startInfo.SelectedUnlimitedPregameBoosters.Clear();
        foreach (var booster in GameImplementation.GetBoosterInfo())
        {
            if (booster.isSelected)
            {
                if (booster.isUnlimited) startInfo.SelectedUnlimitedPregameBoosters.Add(booster);
                else startInfo.SelectedRegularPregameBoosters.Add(booster);
            }
            // Only a selected, limited pregame booster counts as spent: with 3 owned, 2 are
            // recorded, while an unlimited or unselected one stays at 3. This only computes the
            // reported count and takes nothing from the inventory.
            bool spent = booster.isSelected && booster.isPregame && !booster.isUnlimited;
            startInfo.BoosterInventory.Add(new BoosterAmount { Id = booster.id, Count = spent ? booster.inventoryAmount - 1 : booster.inventoryAmount });
        }
    }

    private IEnumerator EnsureUserHasEnoughLives(EnumeratorResult<bool> enough)
    {
        enough.value = true;
        if (_livesChecker.HasEnoughLivesForPlayFlow(PlayFlow)) yield break;
        var didCancel = new EnumeratorResult<bool>();
        yield return GameImplementation.ShowOutOfLivesView(didCancel);
        // Closing the view without cancelling is not enough; lives are checked again. With the
        // mock, "No" also reports no cancel, so this second check decides, and the dismissal hooks
        // run if lives are still short.
        if (!didCancel.value && _livesChecker.HasEnoughLivesForPlayFlow(PlayFlow)) yield break;
        enough.value = false;
        yield return PlayFlow.UserDismissedOutOfLives.InvokeAll(this);
    }

    /// <summary>After the attempt's end hooks, before the retry decision and any victory screen.</summary>
    private void ConsumeLife(ILevelAttempt played)
    {
        if (played.DidPlayAndFail && Context.ConsumesNormalLives) _livesManager.UseLifeIfNotUnlimited(string.Empty);
    }
}
