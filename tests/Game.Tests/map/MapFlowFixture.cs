/*
 * Wires a real MainMapFlow, level flow factory, flow stack and map facade to doubles that write
 * what they are asked to do into one shared list. Start pushes the map and steps it to idle; after
 * that the coroutines advance as a test steps frames on the progression fixture's host. Tests
 * steer the doubles from outside: queues choose victories and gate view results, and flags break
 * the sequence or block the start view. These are read when the flow gets to them, so they can be
 * set up to that moment.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.GameSession;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;
using CorvaneModules.PuzzleCloud;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The main map flow over the progression fixture, with recording stand-ins for what the saga map
/// draws (content, placements, popups), a scripted play flow per level and scripted victory screens.
/// Everything that happens is written to <see cref="Trace"/> in order. Frames step on the fixture's host.
/// </summary>
internal sealed class MapFlowFixture : IDisposable
{
    /// <summary>
    /// The order matters. Trace, Stack, Sessions and Account have initializers and exist before the
    /// body runs, but Progression has to be built first because later parts take its gates,
    /// settings and host.
    /// </summary>
    public MapFlowFixture(int weekOne = 5, CorvaneModules.Features.IFeatureActivation? levelRelease = null)
    {
        Progression = new ProgressionFixture(weekOne: weekOne, maxSupported: 5);
        Placements = new RecordingPlacements(Trace);
        Popups = new RecordingPopups(Trace);
        // Receives the fixture while it is half built: Victory, Content and Map are still null
        // here, so the play flows must not read them while being constructed.
        PlayFlows = new ScriptedPlayFlows(this);
        Victory = new ScriptedVictory(Trace, Progression.Gates);
        Content = new RecordingMapContent();
        FullScreen = new FullScreenManager(new InstantTransition());
        // Victory is passed twice because one object plays both the main level and the gate
        // victory screens.
        var mainLevels = new MainLevelsFlowFactory(PlayFlows, Progression.Progression, new RecordingLeaderboards(Trace), Progression.Gates, Victory, Victory,
            ShowGateView);
        // Returns the same content each time, so Content.Calls keeps growing when the map is shown
        // again.
        Facade = new MapFacade(_ => Content);
        MainLevels = mainLevels;
        Map = new MainMapFlow(new MainMapFlowFactory.Dependencies(Progression.Progression, Account, Facade, Popups, Sessions, FullScreen, Stack, null, Placements,
            mainLevels, Progression.Collection, Progression.Settings, new ButtonsModel(Progression.Host.Runtime), new RecordingPresenter(Trace), LevelRelease: levelRelease));
    }

    public ProgressionFixture Progression { get; }

    /// <summary>How the gate view closes each time it is shown; Dismiss when empty.</summary>
    public Queue<GateViewResult> GateViewResults { get; } = new();

    /// <summary>What the player does in the gate view before it closes (a purchase); nothing by default.</summary>
    public Action? InGateView { get; set; }

    private UIViewState ShowGateView()
    {
        // The result is taken from the queue before InGateView runs, so what the player does in
        // the view cannot change how it closes. The trace line is also written first, which puts
        // anything the action records after it.
        var result = GateViewResults.Count > 0 ? GateViewResults.Dequeue() : GateViewResult.Dismiss;
        Trace.Add("gate view " + result);
        InGateView?.Invoke();
        // The state is already released, so the view counts as closed as soon as it is shown and
        // costs no frames.
        return UIViewState.AlreadyReleased(typeof(SagaGateView), (int)result);
    }

    public List<string> Trace { get; } = [];

    public LocalAccount Account { get; } = new();

    public Sessions Sessions { get; } = new();

    public RecordingPlacements Placements { get; }

    public RecordingPopups Popups { get; }

    public ScriptedPlayFlows PlayFlows { get; }

    public ScriptedVictory Victory { get; }

    public RecordingMapContent Content { get; }

    public FullScreenManager FullScreen { get; }

    public FlowStack Stack { get; } = new();

    public MapFacade Facade { get; }

    public MainLevelsFlowFactory MainLevels { get; }

    public MainMapFlow Map { get; }

    /// <summary>Pushes the map and steps until it is idle.</summary>
    public void Start()
    {
        Stack.Push(Map);
        StepUntilIdle();
    }

    /// <summary>
    /// The limit of 600 frames keeps a sequence that does not come to rest from being stepped
    /// forever.
    /// </summary>
    public void StepUntilIdle() => Progression.Host.StepUntil(() => Map.IsMapIdle, 600);

    public void Step(int frames = 1) => Progression.Host.Step(frames);

    public void Dispose()
    {
        // Flows end before the progression is disposed, because they still use its host, settings
        // and gates while they shut down.
        Stack.TerminateAll();
        Progression.Dispose();
    }

    /// <summary>
    /// Both enumerators finish on their first move, so a change of screen adds no fade to the
    /// frames a test counts.
    /// </summary>
    private sealed class InstantTransition : IFullScreenTransition
    {
        public IEnumerator TransitionOut()
        {
            yield break;
        }

        public IEnumerator TransitionIn()
        {
            yield break;
        }

        public void FullyOut()
        {
        }
    }

    private sealed class ButtonsModel(Runtime runtime) : IAssetModel
    {
        /// <summary>
        /// Builds the component on a bare scene object, without a prefab. The other members throw,
        /// which exposes a flow that starts to need them.
        /// </summary>
        public MainMapButtonsView CreateMainMapButtonsView() => new SceneObject(runtime, "Buttons").AddComponent<MainMapButtonsView>();

        public SceneObject GetFlashAtCurrentLevel() => throw new NotSupportedException();

        public SceneObject GetPlayerAvatar() => throw new NotSupportedException();

        public SceneObject GetFriendAvatar() => throw new NotSupportedException();
    }

    private sealed class RecordingPresenter(List<string> trace) : IViewPresenter
    {
        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView
        {
            trace.Add("show " + typeof(T).Name);
            // The caller gets null, so code under test that reads the returned view state fails
            // with a null reference.
            return null!;
        }
    }
}

/// <summary>Records each score submitted.</summary>
internal sealed class RecordingLeaderboards(List<string> trace) : ILeaderboards
{
    /// <summary>
    /// Empty accessors drop the subscriber: no cloud scores are cached here, so there is no change
    /// to report.
    /// </summary>
    public event Action CachedCloudScoresChanged { add { } remove { } }

    /// <summary>
    /// The level is written as it was passed in; a win on dot 0 gives "score 12345 at 0".
    /// </summary>
    public void SubmitScore(int score, int level) => trace.Add("score " + score + " at " + level);

    public int GetBestScore(int level) => 0;

    public IReadOnlyList<AmberLume.CloudScore>? GetCachedCloudScores(int level) => null;

    public AmberLume.CloudScore? GetFirstFriendScoreBetterThan(int score, int level) => null;

    public int GetNumberOfScores(int level) => 0;

    public int GetPlacement(int level) => -1;

    public IEnumerator SubmitLocalScoresCr()
    {
        yield break;
    }

    public void SubmitVideoIdForScore(int score, int level, int videoId)
    {
    }

    public IEnumerator UpdateCachedCloudScoresCr(int level)
    {
        yield break;
    }
}

/// <summary>Records each placement run; a placement named in <see cref="BreakAt"/> breaks the flow.</summary>
internal sealed class RecordingPlacements(List<string> trace) : IPlacementRunner
{
    public HashSet<string> BreakAt { get; } = [];

    /// <summary>
    /// This overload does not look at BreakAt, so naming a non-breakable placement there has no
    /// effect.
    /// </summary>
    public IEnumerator Run(NonBreakablePlacementIdentifier placement)
    {
        trace.Add("placement " + placement.ID);
        yield return null;
    }

    public IEnumerator Run(BreakablePlacementIdentifier placement, EnumeratorResult<bool> wasFlowBroken)
    {
        trace.Add("placement " + placement.ID);
        yield return null;
        // Sets true and otherwise leaves the value as the caller had it. The trace line comes a
        // frame earlier, so a breaking placement still shows up in the trace.
        if (BreakAt.Contains(placement.ID)) wasFlowBroken.value = true;
    }
}

/// <summary>Records each popup run and animates progress as the scheduler does; can break the flow or block the start view.</summary>
internal sealed class RecordingPopups(List<string> trace) : IMapPopupManager
{
    public bool Break { get; set; }

    public bool BlockStartView { get; set; }

    public bool IsPopupFlowRunning => false;

    public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

    public MapPopupManager.PopupResult popupResult { get; private set; } = new();

    public void ConsumeNewSession()
    {
    }

    public void RegisterPopupObject(IMapPopup popup)
    {
    }

    public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex)
    {
        // A bool is written as True or False, which gives lines such as "popups True 1".
        trace.Add("popups " + willShowLevelStartView + " " + levelUnlockedIndex);
        yield return null;
        // An index of -1 stands for no newly unlocked level, and then the provider is not asked to
        // animate.
        if (levelUnlockedIndex >= 0) yield return provider.AnimateProgress();
        // Replaced at the very end, so the result is valid once Run has finished; a run stopped
        // halfway leaves the earlier result in place.
        popupResult = new MapPopupManager.PopupResult { flowBroken = Break, startViewBlocked = BlockStartView };
    }

    /// <summary>
    /// Writes no trace line and leaves popupResult as it was.
    /// </summary>
    public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location)
    {
        yield break;
    }
}

/// <summary>A game session manager whose pending session a test sets.</summary>
internal sealed class Sessions : IGameSessionManager
{
    public event Action NewSessionStarted = static () => { };

    public bool Pending { get; set; }

    /// <summary>
    /// One flag serves all recipients, so when one of them consumes the session it is gone for the
    /// others as well.
    /// </summary>
    public bool HasPendingSessionForRecipient(object recipient) => Pending;

    public void ConsumeSessionForRecipient(object recipient) => Pending = false;

    public void StartNewSession()
    {
        // Has to be set before the event, because a handler that starts the sequence at once would
        // otherwise find no session pending.
        Pending = true;
        NewSessionStarted();
    }
}

/// <summary>Victory screens that choose from a queue (NextLevel when empty).</summary>
internal sealed class ScriptedVictory(List<string> trace, IGateManager gates) : AmberLume.LevelPlay.IMainLevelVictory, AmberLume.LevelPlay.IGateVictory
{
    public Queue<PostLevelPlayedAction> Choices { get; } = new();

    public IEnumerator ShowVictory(ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction)
    {
        // Runs when the enumerator is first advanced, not when ShowVictory is called, so a choice
        // may be queued until then. Each screen shown takes one choice.
        chosenAction.value = Choices.Count > 0 ? Choices.Dequeue() : PostLevelPlayedAction.NextLevel;
        trace.Add("victory " + chosenAction.value);
        yield break;
    }

    /// <summary>
    /// Records the number of gate keys at the moment the screen is run, which lets a test see
    /// whether the key was added before it.
    /// </summary>
    public IEnumerator ShowVictory(Func<bool> currentGateComplete, ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction)
    {
        // The gate flow opens its next dot itself; the action stays as the caller set it.
        trace.Add("gate victory " + gates.CurrentGateKeys);
        yield break;
    }
}
