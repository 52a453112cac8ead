using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;
using CorvaneModules.StarTournament.Cloud;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;
using Fibers;

namespace CorvaneModules.StarTournament.Controller;

/// <summary>Marks the star tournament's side button controller.</summary>
public interface IStarTournamentSideMapButtonController : ISideMapButtonController;

/// <summary>The stars of a won level flying from its dot into the side button.</summary>
public interface IAnimateStarsFlow
{
    IEnumerator Run(int starsToShow, int levelIndex, SagaAvatarController.IDotPositions dotPositions, LevelDifficulty levelDifficulty, Transform? sideMapButton);
}

/// <summary>One button controller per side buttons area that starts; they share the provider's fiber runner.</summary>
public sealed class SideMapButtonControllerProvider(IActivation activation, IStarTournamentViewFactory viewFactory, IControllerFactory controllers, IViewPresenter viewPresenter,
    IStarTournamentCloudRequestFactory requests, IFiberRunner runner, IResults results, IDialogViewProvider dialogs, Synchronizer synchronizer, IStarSubmitter submitter,
    IResultsFactory resultsFactory) : ISideMapButtonControllerProvider
{
    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() =>
        [new StarTournamentSideMapButtonController(activation, viewFactory, controllers, viewPresenter, requests, runner, results, dialogs, synchronizer, submitter, resultsFactory)];
}

/// <summary>
/// The side button while the player takes part: the time left; a tap opens the live ranking (stars still waiting are
/// sent first), or after the end fetches the final standings and runs the end flow. Main thread only.
/// </summary>
public sealed class StarTournamentSideMapButtonController : IStarTournamentSideMapButtonController
{
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "StarTournament";

    private readonly IActivation _activation;
    private readonly IControllerFactory _controllers;
    private readonly IViewPresenter _viewPresenter;
    private readonly IStarTournamentCloudRequestFactory _requests;
    private readonly IFiberRunner _runner;
    private readonly IResults _results;
    private readonly IDialogViewProvider _dialogs;
    private readonly Synchronizer _synchronizer;
    private readonly IStarSubmitter _submitter;
    private readonly IResultsFactory _resultsFactory;
    private readonly StarTournamentSideMapButton _button;
    private bool _waitForResult;
    private bool _waitForSubmit;
    private int _endedFeatureAttempts;

    public StarTournamentSideMapButtonController(IActivation activation, IStarTournamentViewFactory viewFactory, IControllerFactory controllers, IViewPresenter viewPresenter,
        IStarTournamentCloudRequestFactory requests, IFiberRunner runner, IResults results, IDialogViewProvider dialogs, Synchronizer synchronizer, IStarSubmitter submitter,
        IResultsFactory resultsFactory)
    {
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        ArgumentNullException.ThrowIfNull(viewFactory);
        _controllers = controllers ?? throw new ArgumentNullException(nameof(controllers));
        _viewPresenter = viewPresenter ?? throw new ArgumentNullException(nameof(viewPresenter));
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _results = results ?? throw new ArgumentNullException(nameof(results));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _submitter = submitter ?? throw new ArgumentNullException(nameof(submitter));
        _resultsFactory = resultsFactory ?? throw new ArgumentNullException(nameof(resultsFactory));
        _button = viewFactory.CreateSideMapButton();
        _button.Owner.Name = ButtonName;
        _button.Visible = () => VisibilityChecker(null);
        ((ISideMapButton)_button).Clicked += () => _runner.Run(Click());
    }

    public StarTournamentSideMapButton Button => _button;

    /// <summary>Failed tries to get an ended instance's results; the second deactivates it.</summary>
    public int EndedFeatureAttempts => _endedFeatureAttempts;

    public bool VisibilityChecker(object? data)
    {
        if (!_activation.IsFeatureEnabled() || !_activation.HasActiveFeature()) return false;
        _button.SetTimerText(StarTournamentTexts.TimeLeft(_activation));
        return _activation.Participating;
    }

    public ISideMapButton GetSideMapButtonInstance() => _button;

    private IEnumerator Click() => _activation.ShouldDeactivate() ? EndedTournament() : ActiveTournament();

    private IEnumerator ActiveTournament()
    {
        var leaderboard = _controllers.CreateLeaderboardViewController(_viewPresenter);
        leaderboard.ShowView();
        Action closed = _runner.Terminate;
        leaderboard.ViewClosed += closed;
        yield return new Fiber.OnExit(() => leaderboard.ViewClosed -= closed);
        _waitForSubmit = true;
        Action done = null!;
        done = () =>
        {
            _waitForSubmit = false;
            _submitter.SubmittingDone -= done;
        };
        _submitter.SubmittingDone += done;
        _submitter.SubmitStars(true);
        while (_waitForSubmit) yield return null;
        string featureId = _activation.GetFeatureInstanceId();
        var status = _requests.CreateUpdateResultsRequest(featureId);
        yield return status.Execute();
        leaderboard.ViewClosed -= closed;
        if (status.IsSuccessful())
        {
            var live = _resultsFactory.CreateResults();
            live.SetResults(status.GetResponse()!, featureId);
            leaderboard.SetResults(live);
            yield break;
        }
        yield return StarTournamentTexts.ShowMessage(_dialogs, StarTournamentTexts.SomethingWentWrong);
        leaderboard.CloseView();
    }

    private IEnumerator EndedTournament()
    {
        string featureId = _activation.GetFeatureInstanceId();
        if (!(_results.ResultsAvailable(featureId) && _results.ResultsAvailable()))
        {
            // The synchronizer starts nothing when the feature was switched off since the button's last refresh: no wait then.
            if (_synchronizer.WouldStart(true))
            {
                _waitForResult = true;
                Action done = null!;
                done = () =>
                {
                    _waitForResult = false;
                    _synchronizer.SynchronizationDone -= done;
                };
                _synchronizer.SynchronizationDone += done;
                yield return new Fiber.OnExit(() => _synchronizer.SynchronizationDone -= done);
                var progress = _dialogs.ShowProgressView(L.Get(StarTournamentTexts.Loading));
                _synchronizer.Synchronize(true);
                while (_waitForResult) yield return null;
                _dialogs.CloseView(progress);
            }
        }
        if (_results.ResultsAvailable(featureId) && _results.ResultsAvailable())
        {
            yield return _controllers.CreateEndFlow(_results, _viewPresenter).Run();
            yield break;
        }
        yield return StarTournamentTexts.ShowMessage(_dialogs, StarTournamentTexts.CouldNotGetResults);
        if (_endedFeatureAttempts < 1)
        {
            _endedFeatureAttempts++;
            yield break;
        }
        _activation.Deactivate();
        _results.Reset();
        _endedFeatureAttempts = 0;
    }
}

/// <summary>
/// Watches main-level play flows while the player takes part: each attempt's added stars are collected and sent,
/// and back on the main map they fly into the remembered side button. Main thread only.
/// </summary>
public sealed class PlayFlowListener
{
    private readonly IStarCollectorFactory _collectors;
    private readonly IControllerFactory _controllers;
    private readonly IActivation _activation;
    private readonly Func<IFullScreenOwner?, (SagaAvatarController.IDotPositions Dots, Func<int, int> DotOfLevel)?> _mainMap;
    private StarTournamentSideMapButtonController? _sideButton;
    private IStarCollector? _collector;
    private readonly HashSet<IPlayFlowEvents> _followed = [];
    private Func<ICorePlayFlow, bool> _isMainLevelFlow = static _ => false;

    /// <remarks>mainMap: the dot positions and the dot of a level index when an owner is the main map's flow; null for any other owner.</remarks>
    public PlayFlowListener(IStarCollectorFactory collectors, IControllerFactory controllers, IActivation activation,
        Func<IFullScreenOwner?, (SagaAvatarController.IDotPositions Dots, Func<int, int> DotOfLevel)?> mainMap)
    {
        _collectors = collectors ?? throw new ArgumentNullException(nameof(collectors));
        _controllers = controllers ?? throw new ArgumentNullException(nameof(controllers));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _mainMap = mainMap ?? throw new ArgumentNullException(nameof(mainMap));
    }

    /// <summary>The collector of the attempt being played or just ended; null between.</summary>
    public IStarCollector? CurrentCollector => _collector;

    public StarTournamentSideMapButtonController? SideButton => _sideButton;

    /// <remarks>isMainLevelFlow: whether a play flow's context is the main map's level flow (or derives from it).</remarks>
    public void Register(IPlayFlowEvents playFlowEvents, IFullScreenManager fullScreenManager, ISideButtonsAreaLifecycleHandler sideButtons, Func<ICorePlayFlow, bool> isMainLevelFlow)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(sideButtons);
        ArgumentNullException.ThrowIfNull(isMainLevelFlow);
        _isMainLevelFlow = isMainLevelFlow;
        Follow(playFlowEvents);
        fullScreenManager.PostChange.Register(PostChange);
        sideButtons.SideMapButtonControllerCreated += controller =>
        {
            if (controller is StarTournamentSideMapButtonController star) _sideButton = star;
        };
    }

    /// <summary>
    /// Hooks the main levels' flows of one more source of play flows: the game has more than one flow factory, and
    /// the main map's levels come from the one it hands out. A flow comes from one source, so it is hooked once.
    /// </summary>
    public void Follow(IPlayFlowEvents playFlowEvents)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        if (!_followed.Add(playFlowEvents)) return;
        playFlowEvents.PlayFlowCreated += flow =>
        {
            if (!_activation.HasActiveFeature() || _activation.ShouldDeactivate() || !_activation.Participating || !_isMainLevelFlow(flow)) return;
            flow.LevelStartedHook.Register(LevelStarted);
            flow.LevelEndedHook.Register(LevelEnded);
        };
    }

    private IEnumerator? LevelStarted(ILevelAttempt attempt)
    {
        _collector = _collectors.CreateStarCollector(attempt.LevelProxy.Index);
        return null;
    }

    private IEnumerator? LevelEnded(ILevelAttempt attempt)
    {
        if (attempt.Completed && _collector is { } collector) collector.SetStarsAtLevelEnded(attempt.Stats?.Stars ?? 0, attempt.LevelProxy.LevelDifficulty);
        return null;
    }

    private IEnumerator PostChange(ChangeInfo change)
    {
        yield return new Fiber.OnExit(() => _collector = null);
        if (_collector is not { } collector || collector.GetStarsEarned() <= 0 || _mainMap(change.NextOwner) is not { } map) yield break;
        // Without a side button there is nowhere to fly to: the stars are counted all the same.
        if (_sideButton?.Button is not { } button || button.Owner.IsDestroyed) yield break;
        yield return _controllers.CreateAnimateStarsFlow().Run(collector.GetStarsEarned(), map.DotOfLevel(collector.LevelIndex), map.Dots, collector.LevelDifficulty, button.Transform);
    }
}

/// <summary>
/// The flight: the stars pop out of the level's dot one by one into a row centred on x 0 (a camera shake after each),
/// then fly one by one into the side button, spinning and shrinking (the button shakes after each). Input is off
/// throughout and on again however the routine ends.
/// </summary>
public sealed class AnimateStarsFlow(IStarTournamentViewFactory viewFactory) : IAnimateStarsFlow
{
    public const float PopSeconds = 0.2f;
    public const float FlySeconds = 0.3f;

    public IEnumerator Run(int starsToShow, int levelIndex, SagaAvatarController.IDotPositions dotPositions, LevelDifficulty levelDifficulty, Transform? sideMapButton)
    {
        ArgumentNullException.ThrowIfNull(dotPositions);
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        dotPositions.TryGetDotPosition(levelIndex, out var local);
        if (local.LengthSquared() < 1e-10f || dotPositions.ContentRoot is not { } root || sideMapButton is null) yield break;
        var origin = root.TransformPoint(local);
        var stars = new List<StarTournamentStar>(starsToShow);
        try
        {
            for (int i = 0; i < starsToShow; i++)
            {
                var star = viewFactory.CreateStar(levelDifficulty == LevelDifficulty.Hard);
                float width = star.Owner.GetComponent<UIElement>()?.Size.X ?? 0f;
                star.Transform.SetParent(null, false);
                star.Transform.LocalPosition = origin + new Vector3(0f, 0f, -30f);
                star.Transform.LocalScale = Vector3.Zero;
                star.Owner.SetLayerRecursively(root.Owner.Layer);
                stars.Add(star);
                var start = star.Transform.LocalPosition;
                var end = new Vector3(width * i - MathF.Truncate(width * 0.5f * (starsToShow - 1)), 0f, -100f);
                yield return FiberAnimation.Animate(PopSeconds, t =>
                {
                    star.Transform.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, t);
                    star.Transform.LocalPosition = Vector3.Lerp(start, end, t);
                });
                yield return global::PloverUI.CameraShaker.ShakeDecreasing(0.15f, 5f, 15f, 0f, reverse: false);
            }
            foreach (var star in stars)
            {
                star.Transform.SetParent(sideMapButton, true);
                star.Owner.SetLayerRecursively(sideMapButton.Owner.Layer);
                var start = star.Transform.LocalPosition;
                var end = new Vector3(30f, 0f, star.Transform.Position.Z);
                var scale = star.Transform.LocalScale;
                yield return FiberAnimation.Animate(FlySeconds, t =>
                {
                    star.Transform.LocalEulerAngles = new Vector3(0f, 0f, 360f * t);
                    star.Transform.LocalScale = Vector3.Lerp(scale, Vector3.Zero, t);
                    star.Transform.LocalPosition = Vector3.Lerp(start, end, t);
                });
                yield return FiberAnimation.ShakeDecreasingLocalPosition(sideMapButton, 0.2f, 5f, 15f, 0f);
                SceneObject.Destroy(star.Owner);
            }
        }
        finally
        {
            foreach (var star in stars)
            {
                if (!star.Owner.IsDestroyed) SceneObject.Destroy(star.Owner);
            }
        }
    }
}
