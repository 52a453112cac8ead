/*
 * Tests the crash notice plug-in inside the main map flow, and the analytics events sent for
 * completed levels and the first gate. The notice test drives a real map through start, a played
 * level and the return, and counts the plug-in's hooks in PreAvatarProgression and the boxes
 * shown. The milestone test leaves the map out: it creates play flows, announces them to the
 * logger and runs their level-ended hooks by hand. Message boxes are recorded by a view manager
 * that opens nothing.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using Corvane.SagaCore;
using CorvaneAnalytics;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;
using Game.Code.System.UserCare;

namespace AmberLume.Game.Tests.Map.Plugins;

/// <summary>The crash notice's map plug-in on the main map flow, and the attribution milestones of levels and the first gate.</summary>
public sealed class MapPluginsTests : IDisposable
{
    private readonly MapFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheCrashNoticeShowsOnceAndItsHookIsRegisteredAgainWithEveryRebuildButNeverTwice()
    {
        bool crashed = true;
        var boxes = new MessageBoxes();
        // The plug-in reads the flag through the first delegate and clears it through the second,
        // which is why the notice does not return later.
        var plugin = new UserCareMapPlugin(boxes, () => crashed, () => crashed = false);
        // Has to be set before Start, so that the plug-in hears of the first views being created.
        _f.Facade.MapPlugins = [plugin];

        _f.Start();
        Assert.Equal(["Whoops!|" + UserCareMapPlugin.Message + "|OK"], boxes.Shown);
        var english = System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "EN.json")))!;
        // The three texts must be among the strings listed in EN.json; the first argument is the
        // larger set.
        Assert.Subset(english.ToHashSet(StringComparer.Ordinal), new HashSet<string>([UserCareMapPlugin.Title, UserCareMapPlugin.Message, UserCareMapPlugin.Button]));
        Assert.False(crashed);
        Assert.Single(_f.Map.PreAvatarProgression);
        // A second call for the same map stands for a repeated notification and must not add a
        // second hook.
        plugin.ViewsCreated(MapIdentifier.Main, _f.Content, _f.Map);
        Assert.Single(_f.Map.PreAvatarProgression);

        // A level played and the map back: its views were rebuilt, the hook is there once, the notice is not shown again.
        _f.Victory.Choices.Enqueue(PostLevelPlayedAction.Exit);
        _f.Content.TapDot(0);
        // Waits at most 600 frames for the victory to be left, then until the flow is idle, when
        // the map's views are back.
        _f.Progression.Host.StepUntil(() => _f.Trace.Contains("victory Exit"), 600);
        _f.StepUntilIdle();
        Assert.Single(_f.Map.PreAvatarProgression);
        Assert.Single(boxes.Shown);

        plugin.ViewsDestroyed(MapIdentifier.Main, _f.Content);
        Assert.Empty(_f.Map.PreAvatarProgression);
        // The list was emptied just before, so a hook found now could only come from the daily
        // map, which must get none.
        plugin.ViewsCreated(MapIdentifier.Daily, _f.Content, _f.Map);
        Assert.Empty(_f.Map.PreAvatarProgression);
    }

    [Fact]
    public void EveryCompletedAttemptOfAListedMainLevelSendsItsMilestoneAndTheFirstGateItsOwn()
    {
        var events = new PlayFlowEvents();
        var external = new RecordingExternalAnalytics();
        // No reference is kept: the logger works through the subscriptions it makes on the play
        // flow events and the gates.
        _ = new AdjustProgressionEventsLogger(events, external, _f.Progression.Gates);
        void Play(LevelProxy level, LevelEndState outcome)
        {
            var flow = _f.PlayFlows.CreateCorePlayFlow(level, null!);
            // The flow must be announced before its hook is invoked, because the logger attaches
            // to the hook on this event. The manual fiber then runs the hook to its end within the
            // call.
            events.Created(flow);
            new Fiber(flow.LevelEndedHook.InvokeAll(new ScriptedPlayFlows.Attempt(level, outcome)), FiberBucket.Manual).StepUntilTerminated();
        }

        // Dots 3, 4 and 5 are levels 3, 4 and 5.
        Play(_f.Progression.Dot(3), LevelEndState.Completed);
        Play(_f.Progression.Dot(3), LevelEndState.Completed);
        Play(_f.Progression.Dot(4), LevelEndState.Completed);
        Play(_f.Progression.Dot(5), LevelEndState.Failed);
        Play(new LevelProxy(MapIdentifier.Daily, [3]), LevelEndState.Completed);
        Play(_f.Progression.Dot(5), LevelEndState.Completed);
        // Six plays give three events: level 3 counts twice since repeats are sent again, while
        // level 4 has no milestone, the failed level 5 sends nothing and the daily level is
        // ignored.
        Assert.Equal(["level_3_completed", "level_3_completed", "level_5_completed"], external.Tracked.Select(t => t.EventName));
        Assert.All(external.Tracked, t => Assert.Null(t.Value));

        _f.Progression.StandOnGate();
        // The databases number their gates from 1, as the fixture's does: the first gate is the first in map order.
        Assert.Equal(1, _f.Progression.Database.GetGateIndex(ProgressionFixture.GateDot));
        _f.Progression.Gates.UnlockGate();
        // Three level events and the one for the gate.
        Assert.Equal(4, external.Tracked.Count);
        Assert.Equal(("gate_1_unlocked", (object?)null), external.Tracked[^1]);
    }

    private sealed class PlayFlowEvents : IPlayFlowEvents
    {
        /// <summary>
        /// The empty handler lets Created raise the event with no subscriber.
        /// </summary>
        public event Action<ICorePlayFlow> PlayFlowCreated = static _ => { };

        public void Created(ICorePlayFlow flow) => PlayFlowCreated(flow);
    }

    /// <summary>Records each message box's texts; every box closes at once.</summary>
    private sealed class MessageBoxes : IUIViewManager
    {
        public List<string> Shown { get; } = [];

        public UICamera? TopViewRouter => null;

        public float FrontFill { get; set; }

        public bool AnyViewsAnimating => false;

        /// <summary>
        /// This event and the four after it accept handlers and drop them, as no view ever appears
        /// here.
        /// </summary>
        public event Action<IUIView>? ViewWillAppear { add { } remove { } }

        public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

        public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

        public event Action<IUIView>? OnViewStackPush { add { } remove { } }

        public event Action<IUIView>? OnViewStackPop { add { } remove { } }

        public Engine.Camera? GetCamera() => null;

        public UIViewState ShowView<T>(params object?[] parameters) where T : UIView
        {
            Shown.Add(string.Join("|", parameters));
            // Hands back a state that is already released, so a caller waiting for the box to
            // close goes on at once.
            return UIViewState.AlreadyReleased(typeof(T), 0);
        }

        public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
        {
            yield break;
        }

        public void CloseAll(params UIView[] viewsToKeep)
        {
        }

        public IUIView? GetTopLayerView() => null;
    }
}
