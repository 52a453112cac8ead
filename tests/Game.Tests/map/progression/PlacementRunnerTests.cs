/*
 * Checks which placement runnables run, in what order, and when a run stops early. A test
 * registers runnables, fills the configuration, runs one placement on a manual fiber, and compares
 * the trace and the reported errors. The registry settles which runnables belong to a placement
 * from the configuration and their default placements. The runner then takes the unskippable ones,
 * followed by the skippable ones until the view limit is reached. Views go through a mediator to a
 * presenter that writes to the same trace as the runnables.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using Fibers;
using RunnableData = CorvaneModules.Placements.PlacementConfigData.PlacementRunnableData;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>Scripted placement runs over the module as its builder composes it, with a configuration a test fills and recording runnables.</summary>
public sealed class PlacementRunnerTests
{
    /// <summary>
    /// Shared by the runnables and the view presenter, so an expected array shows which runnable a
    /// view followed.
    /// </summary>
    private readonly List<string> _trace = [];
    private readonly RecordingAnalytics _analytics = new();
    private readonly CountingViews _views;
    /// <summary>
    /// Starts empty and is filled by each test after the constructor has run. A placement left
    /// unset counts as having no configuration.
    /// </summary>
    private readonly PlacementsConfig _config = new();
    private readonly PlacementRunnableRegistry _registry;
    private readonly PlacementRunner _runner;

    public PlacementRunnerTests()
    {
        _views = new CountingViews(_trace);
        // The registry and the runner read through this one getter, so both see the same
        // placements.
        var properties = new ConfigPropertyGetter<PlacementsConfig, PlacementConfigData>(new FixedConfig(() => _config));
        _registry = new PlacementRunnableRegistry(properties, new PlacementEnumerator(), _analytics);
        _runner = new PlacementRunner(_registry, new PlacementViewMediator(_views), properties, _analytics);
    }

    /// <summary>
    /// A list left out becomes empty, and a view limit of 0 means no limit. Disabled entries go
    /// into the skippable list, after the enabled ones.
    /// </summary>
    private static PlacementConfigData Placement(int viewLimit = 0, string[]? unskippable = null, string[]? skippable = null, string[]? disabled = null) => new()
    {
        ViewLimit = viewLimit,
        UnskippableRunnables = [.. (unskippable ?? []).Select(id => new RunnableData { ID = id, Enabled = true })],
        SkippableRunnables = [.. (skippable ?? []).Select(id => new RunnableData { ID = id, Enabled = true }), .. (disabled ?? []).Select(id => new RunnableData { ID = id, Enabled = false })],
    };

    private void RunMapIdle(out bool broken)
    {
        // An iterator method cannot have out parameters, so the run reports a break through this
        // result object, which is read once the fiber has ended.
        var wasBroken = new EnumeratorResult<bool>();
        new Fiber(_runner.Run(PlacementIdentifier.MapIdle, wasBroken), FiberBucket.Manual).StepUntilTerminated(200);
        broken = wasBroken.value;
    }

    /// <summary>
    /// Uses the overload without a break result, so a runnable at this placement has no way to end
    /// the flow.
    /// </summary>
    private void RunPreAnimateAvatar() => new Fiber(_runner.Run(PlacementIdentifier.PreAnimateAvatar), FiberBucket.Manual).StepUntilTerminated(200);

    /// <summary>
    /// Joins both data fields with a bar, so an error without a second value ends in "|". The query
    /// is lazy and reads the events only when it is enumerated, so call it after the run.
    /// </summary>
    private IEnumerable<string?> Errors(string name) => _analytics.Events.Where(e => (string?)e["errorName"] == name).Select(e => (string?)e["data0"] + "|" + (string?)e["data1"]);

    /// <summary>
    /// In the last row the limit is 2: a and c each show a view, b shows none and costs nothing, so
    /// d no longer runs.
    /// </summary>
    [Theory]
    // The first runnable shows a view: with a limit of 1 nothing skippable follows.
    [InlineData(1, new[] { true, true, true }, new[] { "a", "view" })]
    // No limit: every skippable runnable runs.
    [InlineData(0, new[] { true, true, true }, new[] { "a", "view", "b", "view", "c", "view" })]
    // A runnable that shows no view uses up nothing.
    [InlineData(1, new[] { false, true, true }, new[] { "a", "b", "view" })]
    [InlineData(2, new[] { true, false, true, true }, new[] { "a", "view", "b", "c", "view" })]
    public void TheViewLimitHoldsBackTheSkippableRunnablesOnceEnoughViewsWereShown(int viewLimit, bool[] showsView, string[] expected)
    {
        var ids = showsView.Select((_, i) => ((char)('a' + i)).ToString()).ToArray();
        for (int i = 0; i < ids.Length; i++) _registry.RegisterRunnable(new Runnable(ids[i], _trace) { ShowsView = showsView[i] });
        _config.MapIdle = Placement(viewLimit, skippable: ids);

        RunMapIdle(out bool broken);

        Assert.Equal(expected, _trace);
        // Reaching the view limit only leaves out runnables. The caller does not see it as a
        // broken flow.
        Assert.False(broken);
    }

    [Fact]
    public void UnskippableRunnablesRunBeforeAndRegardlessOfTheLimitAndAnIdListedTwiceRunsTwice()
    {
        _registry.RegisterRunnable(new Runnable("u", _trace) { ShowsView = true });
        _registry.RegisterRunnable(new Runnable("s", _trace) { ShowsView = true });
        _config.MapIdle = Placement(1, unskippable: ["u", "u"], skippable: ["s"]);

        RunMapIdle(out _);

        // Both runs of u show a view although the limit is 1. Those views still count, so s finds
        // the limit already passed and does not run.
        Assert.Equal(["u", "view", "u", "view"], _trace);
    }

    [Fact]
    public void TheConfigurationBeatsADefaultPlacementEvenThroughADisabledEntry()
    {
        _registry.RegisterRunnable(new Runnable("named", _trace), PlacementIdentifier.MapIdle, PlacementBehavior.Skippable);
        _registry.RegisterRunnable(new Runnable("unnamed", _trace), PlacementIdentifier.MapIdle, PlacementBehavior.Skippable);
        _registry.RegisterRunnable(new Runnable("elsewhere", _trace), PlacementIdentifier.MapIdle, PlacementBehavior.Unskippable);
        // An empty placement is still a configured one. Without it the run would report an error
        // and even the default placements would be ignored.
        _config.MapIdle = Placement();
        _config.SessionStart = Placement(disabled: ["named"]);

        RunMapIdle(out _);

        // "named" is switched off by its disabled entry at another placement; "unnamed" runs where it defaults, with its behavior.
        Assert.Equal(["elsewhere", "unnamed"], _trace);
        // Asking the registry directly shows that the choice is made there and not in the runner.
        // "elsewhere" is absent because it was registered as unskippable.
        Assert.Equal(["unnamed"], _registry.GetRunnables(PlacementIdentifier.MapIdle, PlacementBehavior.Skippable).Select(r => r.ID));
        Assert.Empty(_registry.GetRunnables(PlacementIdentifier.PostAnimateAvatar, PlacementBehavior.Skippable));
    }

    [Fact]
    public void ARunnableThatBreaksTheFlowEndsTheRunAndTheCallerSeesIt()
    {
        _registry.RegisterRunnable(new BreakingRunnable("breaker", _trace));
        _registry.RegisterRunnable(new Runnable("after", _trace));
        _registry.RegisterRunnable(new Runnable("skippable", _trace));
        // "after" is unskippable, so its absence shows that a break ends the whole run, not just
        // the skippable part.
        _config.MapIdle = Placement(unskippable: ["breaker", "after"], skippable: ["skippable"]);

        RunMapIdle(out bool broken);

        Assert.Equal(["breaker"], _trace);
        Assert.True(broken);
    }

    [Fact]
    public void ACanBreakRunnableAtANonBreakablePlacementIsReportedAndSkipped()
    {
        _registry.RegisterRunnable(new BreakingRunnable("breaker", _trace));
        _registry.RegisterRunnable(new Runnable("plain", _trace));
        _registry.RegisterRunnable(new NeitherRunnable());
        // A mismatch costs only the runnable concerned: "plain" still runs after "breaker" is
        // refused. The errors follow the running order, unskippable list first.
        _config.PreAnimateAvatar = Placement(unskippable: ["breaker", "plain"], skippable: ["neither"]);

        RunPreAnimateAvatar();

        Assert.Equal(["plain"], _trace);
        Assert.Equal(["breaker|PreAnimateAvatar", "neither|PreAnimateAvatar"], Errors("PlacementRunnableTypeMismatch"));
    }

    [Fact]
    public void APlacementWithoutConfigurationRunsNothingNotEvenItsDefaultsAndIsReported()
    {
        // Registered as an unskippable default, the strongest claim a runnable can make without an
        // entry, and it still does not run.
        _registry.RegisterRunnable(new Runnable("default", _trace), PlacementIdentifier.MapIdle, PlacementBehavior.Unskippable);

        RunMapIdle(out bool broken);

        Assert.Empty(_trace);
        Assert.False(broken);
        // Once for the unskippable list, once for the skippable one.
        Assert.Equal(["Could not locate config for placement MapIdle|", "Could not locate config for placement MapIdle|"], Errors("PlacementsError"));
        Assert.All(_analytics.Events, e => Assert.False(string.IsNullOrEmpty((string?)e["stackTrace"])));
    }

    [Fact]
    public void ARunnableIdRegistersOnce()
    {
        _registry.RegisterRunnable(new Runnable("once", _trace));
        // A new object with the same ID is refused: the ID is the key, whichever instance carries
        // it.
        var twice = Assert.Throws<InvalidOperationException>(() => _registry.RegisterRunnable(new Runnable("once", _trace)));
        Assert.Equal("An IPlacementRunnable with ID once is already registered", twice.Message);
    }

    [Fact]
    public void TheShippedConfigurationNamesAllFourPlacements()
    {
        var config = ShippedConfiguration.Load<PlacementsConfig>("Placements");
        var properties = new ConfigPropertyGetter<PlacementsConfig, PlacementConfigData>(new FixedConfig(() => config));
        // Goes through the placements the enumerator lists, so one added there without a section
        // in the shipped configuration makes this test fail.
        Assert.All(new PlacementEnumerator().GetPlacements(), p => Assert.NotNull(properties.Get(p.ID)));
    }

    /// <summary>
    /// Takes a function, so each Get reads the current value, which may be null.
    /// </summary>
    private sealed class FixedConfig(Func<PlacementsConfig?> config) : IConfigGetter<PlacementsConfig>
    {
        public PlacementsConfig? Get() => config();
    }

    /// <summary>A no-break runnable that records its run and, when asked, shows a view through the mediator.</summary>
    private sealed class Runnable(string id, List<string> trace) : IPlacementRunnableNoBreak
    {
        public string ID => id;

        public bool ShowsView { get; init; }

        /// <summary>
        /// Writes its ID in the first frame and shows its view only after the yield, which puts "a"
        /// before "view" in the trace. The view passed is null, which works because the presenter
        /// below never looks at it.
        /// </summary>
        public IEnumerator Run(IPlacementViewMediator placementViewMediator)
        {
            trace.Add(id);
            yield return null;
            if (ShowsView) placementViewMediator.ShowViewInstance<UIView>(null!);
        }

        public override string ToString() => id;
    }

    /// <summary>
    /// Sets the caller's result and ends at once, so the runner has to check that result after the
    /// runnable finishes.
    /// </summary>
    private sealed class BreakingRunnable(string id, List<string> trace) : IPlacementRunnableCanBreak
    {
        public string ID => id;

        public IEnumerator Run(IPlacementViewMediator placementViewMediator, EnumeratorResult<bool> breakFlow)
        {
            trace.Add(id);
            breakFlow.value = true;
            yield break;
        }
    }

    /// <summary>
    /// Implements only the base interface, which has no Run in either form. It can be registered
    /// and configured, but the runner can only report it.
    /// </summary>
    private sealed class NeitherRunnable : IPlacementRunnable
    {
        public string ID => "neither";
    }

    /// <summary>A view presenter that records each view it is asked to show.</summary>
    private sealed class CountingViews(List<string> trace) : IViewPresenter
    {
        /// <summary>
        /// The runnables here show instances only, so a call by way of a prefab should fail loudly
        /// and not go unrecorded.
        /// </summary>
        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        /// <summary>
        /// Returns null in place of a view state, so a runnable that used the result would fail.
        /// The one above discards it.
        /// </summary>
        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView
        {
            trace.Add("view");
            return null!;
        }
    }
}
