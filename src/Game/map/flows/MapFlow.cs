using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Base of every flow that shows one saga map on the full screen. It is a flow on the flow stack and a
/// full-screen owner: each time it gets the screen it builds the map's views and tells the plug-ins, and
/// each time it comes on top it runs its start sequence (the pre-progression hooks, then the derived
/// flow's post-play sequence) on its own sequence fiber, at most one at a time. Losing the screen stops a
/// running sequence at once. A tapped dot becomes the derived flow's flow for it. Main thread only.
/// </summary>
public abstract class MapFlow : INotifiedFlow, IFullScreenOwner, SagaAvatarController.IAvatarInfoProvider
{
    private readonly IMapFacade _mapFacade;
    private readonly IFullScreenManager _fullScreenManager;
    private readonly Fiber _popupSequenceFiber = new(FiberBucket.Update);
    private bool _runningLoop;
    private bool _retired;
    // Set by ScreenReady, cleared when the screen is acquired or lost; a start sequence waits for it.
    private bool _ableToRunStartSequence;

    protected MapFlow(MapIdentifier mapIdentifier, IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack)
    {
        MapIdentifier = mapIdentifier;
        _mapFacade = mapFacade ?? throw new ArgumentNullException(nameof(mapFacade));
        _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
        FlowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
        MapContentController = mapFacade.CreateMapContentController(mapIdentifier);
        MapContentController.DotClicked += OnDotClicked;
    }

    public MapIdentifier MapIdentifier { get; }

    /// <summary>The map's content; lives as long as the flow, its views only while the flow owns the screen.</summary>
    public IMapScreenContent MapContentController { get; }

    public IFlowStack FlowStack { get; }

    /// <summary>Run at the start of every start sequence, with the dot to open.</summary>
    public IHookList<SequenceInfo> PreAvatarProgression { get; } = new HookList<SequenceInfo>();

    /// <summary>Run after every avatar progress animation, with the dot reached.</summary>
    public IHookList<int> AvatarProgressedToDotIndex { get; } = new HookList<int>();

    /// <summary>The dot the player's avatar is shown at: the farthest unlocked one when the flow starts and after every progress animation.</summary>
    public int VisibleAvatarDotIndex { get; private set; }

    /// <summary>False when the creator already put the flow on the full-screen manager; it then only pops it at the end.</summary>
    public bool AutoPushToFullscreen { get; set; } = true;

    /// <summary>No sequence runs, the flow is the stack's top and owns the screen.</summary>
    public bool IsMapIdle => _popupSequenceFiber.IsTerminated && ReferenceEquals(FlowStack.Top, this) && ReferenceEquals(_fullScreenManager.Top, this);

    /// <summary>Whether a start or post-play sequence is running.</summary>
    public bool IsSequenceRunning => !_popupSequenceFiber.IsTerminated;

    // ---- what a derived map gives ---------------------------------------------------------------

    public virtual bool IsLevelDotPlayable(int dotIndex) => dotIndex <= GetFarthestUnlockedDotIndex();

    /// <summary>How far the map's streamer shows dots; null streams them all.</summary>
    public virtual MapStreamer.IDataProvider? GetMapStreamerDataProvider() => null;

    /// <summary>The player's avatar on the map; null for none.</summary>
    public abstract SagaAvatarInfo? CreateMeAvatarInfo();

    /// <summary>The sequence after every return to the map; <paramref name="nextDotIndexToOpen"/> is −1 or a dot of at least 1.</summary>
    protected abstract IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen);

    /// <summary>Runs to its end right after the map's views and plug-ins were built.</summary>
    protected abstract IEnumerator AfterScreenAcquired();

    protected abstract void AfterScreenLost();

    public abstract int GetFarthestUnlockedDotIndex();

    /// <summary>The flow a tapped dot opens; null for none.</summary>
    protected abstract IFlow? CreateFlowForDot(int dotIndex);

    public virtual int GetProgressMarkerDotIndex() => GetFarthestUnlockedDotIndex();

    // ---- running --------------------------------------------------------------------------------

    public IEnumerator Run()
    {
        if (_retired) yield break;
        VisibleAvatarDotIndex = GetFarthestUnlockedDotIndex();
        if (AutoPushToFullscreen) yield return _fullScreenManager.Push(this);
        _runningLoop = !_retired;
        while (_runningLoop) yield return null;
        // A retired flow no longer owns a place among the full-screen owners.
        if (!_retired) yield return _fullScreenManager.Pop();
    }

    public void OnExit()
    {
    }

    /// <summary>The flow gives the screen back and ends within the next frame.</summary>
    public void EndThisFlow() => _runningLoop = false;

    /// <summary>Whether <see cref="Retire"/> ended the flow.</summary>
    public bool IsRetired => _retired;

    /// <summary>
    /// Ends a flow that another one of the same map replaces while the full-screen owners are set up
    /// anew (the first-run story played again): the flow loses its views as it does at a screen loss,
    /// lets go of every subscription and leaves the flow stack within the stack's next step, without
    /// touching the full-screen manager. Once only; a retired flow never runs again.
    /// </summary>
    public void Retire()
    {
        if (_retired) return;
        _retired = true;
        if (HasScreen) ScreenLost();
        else _popupSequenceFiber.Terminate();
        _runningLoop = false;
        MapContentController.DotClicked -= OnDotClicked;
        Retired();
    }

    /// <summary>Drops what the derived flow subscribed to; called once by <see cref="Retire"/>.</summary>
    protected virtual void Retired()
    {
    }

    /// <summary>
    /// Takes as its own the map views that a scripted sequence built through <see cref="MapContentController"/>
    /// while this flow stood as the full-screen owner without being told: from now on the flow owns the
    /// screen as if it had acquired it, loses it at the next change, and its start sequence may run.
    /// </summary>
    public void AdoptScreen()
    {
        HasScreen = true;
        _ableToRunStartSequence = true;
    }

    /// <summary>Pushes the dot's flow on the flow stack without waiting; nothing when the dot has none.</summary>
    public void StartFlowForDot(int dotIndex)
    {
        if (CreateFlowForDot(dotIndex) is { } flow) FlowStack.Push(flow);
    }

    /// <summary>Starts the post-play sequence without a dot to open, unless a sequence runs.</summary>
    public void RunPostPlayFlowSequence()
    {
        if (_popupSequenceFiber.IsTerminated) _popupSequenceFiber.Start(PostPlayFlowSequence(-1));
    }

    public void Enter(IFlow? previous) => RunStartSequence(previous as INextMapDot);

    public void Leave(IFlow? next)
    {
    }

    private void RunStartSequence(INextMapDot? nextMapDot)
    {
        if (_popupSequenceFiber.IsTerminated) _popupSequenceFiber.Start(StartSequence(nextMapDot));
    }

    private IEnumerator StartSequence(INextMapDot? nextMapDot)
    {
        while (!_ableToRunStartSequence) yield return null;
        // Read when the sequence gets going, not when it was asked for: the flow above has ended by now.
        int nextDotIndexToOpen = nextMapDot is { NextDotIndexToOpen: >= 1 } next ? next.NextDotIndexToOpen : -1;
        yield return PreAvatarProgression.InvokeAll(new SequenceInfo(nextDotIndexToOpen));
        yield return PostPlayFlowSequence(nextDotIndexToOpen);
        // The screen stays ready until it is lost: a flow above that never took the screen (a gate
        // dismissed or bought open from its view) must find the next start sequence free to run.
    }

    // ---- the screen -----------------------------------------------------------------------------

    /// <summary>Whether the flow owns the screen: from the creation of its map views until the screen is lost.</summary>
    public bool HasScreen { get; private set; }

    public IEnumerator ScreenAcquired()
    {
        _ableToRunStartSequence = false;
        MapContentController.CreateViews(this);
        HasScreen = true;
        MapContentController.JumpToDot(GetFarthestUnlockedDotIndex());
        foreach (var plugin in _mapFacade.MapPlugins) plugin.ViewsCreated(MapIdentifier, MapContentController, this);
        yield return AfterScreenAcquired();
    }

    public void ScreenReady() => _ableToRunStartSequence = true;

    public void ScreenLost()
    {
        HasScreen = false;
        _ableToRunStartSequence = false;
        // A running sequence stops here; its exit handlers give input back.
        _popupSequenceFiber.Terminate();
        AfterScreenLost();
        foreach (var plugin in _mapFacade.MapPlugins) plugin.ViewsDestroyed(MapIdentifier, MapContentController);
        MapContentController.DestroyViews();
    }

    private void OnDotClicked(int dotIndex)
    {
        if (IsLevelDotPlayable(dotIndex) && ReferenceEquals(FlowStack.Top, this)) StartFlowForDot(dotIndex);
    }

    // ---- the avatar's progress ------------------------------------------------------------------

    /// <summary>
    /// Pans to the farthest unlocked dot while the avatars walk there, with UI input off throughout (given
    /// back by an exit handler, so also when the routine is terminated), then runs the progress hooks.
    /// </summary>
    public IEnumerator AnimateAvatarProgressIfAny()
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        yield return FiberHelper.RunParallel(MapContentController.PanToDot(GetFarthestUnlockedDotIndex(), 0.2f), MapContentController.AnimateProgressIfAny());
        VisibleAvatarDotIndex = GetFarthestUnlockedDotIndex();
        yield return AvatarProgressedToDotIndex.InvokeAll(GetFarthestUnlockedDotIndex());
    }

    /// <summary>What a start sequence opens: a dot, or none (−1).</summary>
    public readonly record struct SequenceInfo(int DotIndexToOpen)
    {
        public bool AnyDotToOpen => DotIndexToOpen > 0;
    }
}
