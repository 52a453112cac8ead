using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's map "OneLifeChallenge" on the full screen, with its time and exit overlay. Only the next level's dot
/// plays. Back on the map the flow claims the prize once the last level is done (and leaves), ends the climb when
/// its time ran out, or opens the next level at once after a win. A return to the app while the map holds the
/// screen checks the time too. Main thread only.
/// </summary>
public sealed class OneLifeChallengeMapFlow : MapFlow
{
    private readonly OneLifeChallengeManager _manager;
    private readonly IPlayFlowFactory _playFlowFactory;
    private readonly IOneLifeChallengeMapViews _views;
    private readonly IMapFacade _mapFacade;
    private readonly CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents? _lifeCycleEvents;
    private readonly Fiber _timeCheckFiber = new(FiberBucket.Update);
    private Action? _closeButtons;

    public OneLifeChallengeMapFlow(OneLifeChallengeManager manager, IPlayFlowFactory playFlowFactory, IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack,
        IOneLifeChallengeMapViews views, CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents? lifeCycleEvents)
        : base(MapIdentifier.OneLifeChallenge, mapFacade, fullScreenManager, flowStack)
    {
        _mapFacade = mapFacade;
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _lifeCycleEvents = lifeCycleEvents;
    }

    /// <summary>The time is up on an activated, unclaimed climb.</summary>
    public bool HasTimedOut => _manager.SecondsLeft < 1 && _manager.InstanceData is { RewardClaimed: false };

    public override int GetFarthestUnlockedDotIndex() => _manager.GetNextLevel().Index;

    public override SagaAvatarInfo? CreateMeAvatarInfo() => new(_mapFacade.GetDefaultMeAvatarTemplate(), Math.Max(0, GetFarthestUnlockedDotIndex()));

    /// <summary>The next level's play flow; nothing for any other dot, so completed dots do nothing.</summary>
    protected override IFlow? CreateFlowForDot(int dotIndex) =>
        dotIndex == GetFarthestUnlockedDotIndex() && _manager.GetNextLevel().IsValid ? new OneLifeChallengePlayFlow(_manager, _playFlowFactory) : null;

    protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
    {
        yield return AnimateAvatarProgressIfAny();
        if (_manager.ActiveInstance is not null && _manager.EventCompleted && !_manager.RewardClaimed)
        {
            // Set and saved before the grant, so an interrupted claim is not repeated.
            _manager.InstanceData!.RewardClaimed = true;
            _manager.Save();
            yield return _manager.ClaimReward();
            EndThisFlow();
        }
        else if (HasTimedOut) yield return TimeoutSequence();
        else if (nextDotIndexToOpen >= 0) StartFlowForDot(nextDotIndexToOpen);
    }

    /// <summary>Ends the climb, shows the ended message and leaves the map.</summary>
    public IEnumerator TimeoutSequence()
    {
        _manager.DeactivateFeature();
        yield return _manager.Provider.ShowEventEndedView();
        EndThisFlow();
    }

    protected override IEnumerator AfterScreenAcquired()
    {
        _closeButtons?.Invoke();
        _closeButtons = _views.ShowMapButtons(_manager, EndThisFlow);
        if (_lifeCycleEvents is not null) _lifeCycleEvents.ApplicationWillEnterForeground += OnApplicationWillEnterForeground;
        yield break;
    }

    protected override void AfterScreenLost()
    {
        if (_lifeCycleEvents is not null) _lifeCycleEvents.ApplicationWillEnterForeground -= OnApplicationWillEnterForeground;
        _timeCheckFiber.Terminate();
        _closeButtons?.Invoke();
        _closeButtons = null;
    }

    /// <summary>Back in the app on the climb's map: a climb whose time ran out meanwhile ends here, once.</summary>
    public void OnApplicationWillEnterForeground()
    {
        if (_timeCheckFiber.IsTerminated && HasTimedOut) _timeCheckFiber.Start(TimeoutSequence());
    }
}
