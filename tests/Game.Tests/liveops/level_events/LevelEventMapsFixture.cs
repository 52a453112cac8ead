using System.Collections;
using AmberLume.Engine;
using AmberLume.Game.Tests.Map;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>
/// The two features' map flows on a real flow stack and full-screen manager over <see cref="LevelEventsFixture"/>:
/// the map's content records calls, each level is a scripted core play flow whose outcome a test queues
/// (completed by default; null backs out before playing). <see cref="Trace"/> holds the levels played
/// ("play 1/2 Level 3") and the overlays shown and closed. Frames step on the feature fixture's host.
/// </summary>
internal sealed class LevelEventMapsFixture : IDisposable
{
    public LevelEventMapsFixture()
    {
        Events = new LevelEventsFixture();
        Content = new RecordingMapContent();
        Facade = new MapFacade(_ => Content);
        FullScreen = new FullScreenManager(new InstantTransition());
        PlayFlows = new ScriptedCorePlayFlows(this);
        Climbs = new CorvaneModules.PuzzleGames.OneLifeChallenge.ControllerFactory(Events.Climb, PlayFlows, Facade, FullScreen, Stack, new Overlays(Trace));
    }

    public LevelEventsFixture Events { get; }

    public RecordingMapContent Content { get; }

    public MapFacade Facade { get; }

    public FullScreenManager FullScreen { get; }

    public FlowStack Stack { get; } = new();

    public ScriptedCorePlayFlows PlayFlows { get; }

    public CorvaneModules.PuzzleGames.OneLifeChallenge.ControllerFactory Climbs { get; }

    public List<string> Trace { get; } = [];

    /// <summary>A fresh hunt map flow over the fixture's manager.</summary>
    public TreasureHuntMapFlow HuntMap() => new(Facade, FullScreen, Stack, Events.Hunt, PlayFlows, new HuntTopBar(Events.Shown, Trace));

    /// <summary>Pushes the map and steps until nothing runs: the map idle on top, or the stack empty after it left.</summary>
    public void Enter(MapFlow map)
    {
        Stack.Push(map);
        StepUntilSettled(map);
    }

    public void StepUntilSettled(MapFlow map)
    {
        var host = Events.Features.Host;
        host.StepUntil(() => map.IsMapIdle || Stack.Top is null, 600);
        // A map that ended its loop leaves the stack within a few frames.
        host.Step(5);
        host.StepUntil(() => map.IsMapIdle || Stack.Top is null, 600);
    }

    /// <summary>Taps the dot and steps until the map is idle again (or gone).</summary>
    public void Tap(MapFlow map, int dot)
    {
        Content.TapDot(dot);
        Events.Features.Host.Step();
        StepUntilSettled(map);
    }

    public void Dispose() => Events.Dispose();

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

    private sealed class HuntTopBar(List<string> shown, List<string> trace) : ITreasureHuntViews
    {
        private readonly ITreasureHuntViews _views = new Recorded(shown);

        public IEnumerator ShowRewardInfoView() => _views.ShowRewardInfoView();

        public IEnumerator ShowRewardView() => _views.ShowRewardView();

        public IEnumerator ShowEndedView() => _views.ShowEndedView();

        public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked)
        {
            trace.Add("top bar");
            return () => trace.Add("top bar closed");
        }

        private sealed class Recorded(List<string> shown) : ITreasureHuntViews
        {
            public IEnumerator ShowRewardInfoView() => Show("hunt info");

            public IEnumerator ShowRewardView() => Show("hunt reward");

            public IEnumerator ShowEndedView() => Show("hunt ended");

            public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked) => static () => { };

            private IEnumerator Show(string name)
            {
                shown.Add(name);
                yield return null;
            }
        }
    }

    private sealed class Overlays(List<string> trace) : IOneLifeChallengeMapViews
    {
        public Action ShowMapButtons(OneLifeChallengeManager manager, Action exitClicked)
        {
            trace.Add("climb buttons");
            return () => trace.Add("climb buttons closed");
        }
    }

    /// <summary>Core play flows that play one scripted attempt each on the full screen.</summary>
    internal sealed class ScriptedCorePlayFlows(LevelEventMapsFixture fixture) : IPlayFlowFactory
    {
        /// <summary>The outcome of each next level; null backs out at the start screen. Completed when empty.</summary>
        public Queue<LevelEndState?> Outcomes { get; } = new();

        public List<IPlayFlowContext> Contexts { get; } = [];

        public ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context)
        {
            Contexts.Add(context);
            return new ScriptedCorePlayFlow(fixture, levelProxy, context, Outcomes.Count > 0 ? Outcomes.Dequeue() : LevelEndState.Completed);
        }
    }

    private sealed class ScriptedCorePlayFlow(LevelEventMapsFixture fixture, LevelProxy levelProxy, IPlayFlowContext context, LevelEndState? outcome)
        : ICorePlayFlow, IFiberRunnable, IFullScreenOwner
    {
        public event Action<ILevelSessionRunner> LevelSessionStarted = static _ => { };

        public event Action<ILevelSessionRunner> LevelSessionEnded = static _ => { };

        public event Action PlayFlowEnded = static () => { };

        public IHookList<LevelProxy, bool> StartViewInitializedHook { get; } = new HookList<LevelProxy, bool>();

        public IHookList<ILevelAttempt> LevelStartedHook { get; } = new HookList<ILevelAttempt>();

        public IBreakableHookList<ILevelAttempt> ContinueDismissedHook { get; } = new BreakableHookList<ILevelAttempt>();

        public IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook { get; } = new HookList<ILevelAttempt, KeepPlayingResult>();

        public IHookList<ILevelAttempt> LevelEndedHook { get; } = new HookList<ILevelAttempt>();

        public IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook { get; } = new HookList<ICorePlayFlow, PostLevelPlayedAction>();

        public IHookList<ILevelSessionRunner> UserDismissedOutOfLives { get; } = new HookList<ILevelSessionRunner>();

        public LevelProxy LevelProxy => levelProxy;

        public PostLevelPlayedAction FinalPostLevelAction => PostLevelPlayedAction.Exit;

        public ILevelAttempt? FinalLevelAttempt { get; private set; }

        public bool CancelledAtFirstBoosterSelection => outcome is null;

        public IPlayLevel? GameImplementation => null;

        public IPlayFlowContext PlayFlowContext => context;

        public IEnumerator EnsureGameScreen() => fixture.FullScreen.Push(this);

        public IEnumerator Run()
        {
            yield return EnsureGameScreen();
            if (outcome is { } end)
            {
                fixture.Trace.Add("play " + levelProxy.indexPath[0] + "/" + levelProxy.Index + " " + context.GetLevelDescriptionForEndUser());
                var attempt = new ScriptedPlayFlows.Attempt(levelProxy, end);
                FinalLevelAttempt = attempt;
                yield return LevelStartedHook.InvokeAll(attempt);
                yield return LevelEndedHook.InvokeAll(attempt);
            }
            yield return fixture.FullScreen.Pop();
            PlayFlowEnded();
        }

        public void OnExit()
        {
        }

        public IEnumerator ScreenAcquired()
        {
            yield break;
        }

        public void ScreenLost()
        {
        }

        public void ScreenReady()
        {
        }
    }
}
