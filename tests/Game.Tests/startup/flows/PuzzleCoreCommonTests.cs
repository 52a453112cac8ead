/*
 * Tests the module that makes the flow stack and the full-screen manager, and the analytics module
 * that stamps flowLocation, configVersion and context on logged events. The analytics system must
 * be built, or its decorator registered by hand, before Log sends a TestEvent and returns it as
 * recorded. Test flows run until End and need a host step to notice it, while BrokenStack is used
 * where reading the stack has to fail. One test compares transitions as trace text, and another
 * boots both builders through the bootstrapper to check their order.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.Bootstrapping;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.GameCore.Analytics;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>The two puzzle-core common modules: the flow model they make and the flow path on every analytics event.</summary>
public sealed class PuzzleCoreCommonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Trace _trace;
    private readonly RecordingAnalytics _analytics = new();
    private readonly ConfigurationRepository _configuration = new();
    private readonly IUIViewManager _previousViewManager = UIViewManager.Instance;

    public PuzzleCoreCommonTests()
    {
        _trace = new Trace(_host.Runtime);
        _host.Step();
    }

    public void Dispose()
    {
        UIViewManager.Instance = _previousViewManager;
        _host.Dispose();
    }

    /// <summary>
    /// Stores a new version object each time, so a decorator that held on to the earlier one would
    /// stamp an outdated configVersion.
    /// </summary>
    private void SetConfigurationVersion(int version) =>
        _configuration.Set(new ConfigurationVersion { Version = version }, new ConfigurationTypeMap());

    private LoggedEvent Log()
    {
        _analytics.LogEvent(new TestEvent());
        return _analytics.Events[^1];
    }

    [Fact]
    public void EveryEventCarriesTheFlowPathBottomFirstAsTheStackChanges()
    {
        var stack = new FlowStack();
        new PuzzleCoreCommonAnalyticsSystemBuilder(stack, _configuration, _analytics, new FixedContext("MainMap")).Build();
        var map = new MainMapFlow();
        var gate = new GateFlow();
        var level = new LevelFlow();
        var paths = new List<object?>();

        paths.Add(Log()["flowLocation"]);
        stack.Push(map);
        paths.Add(Log()["flowLocation"]);
        stack.Push(gate);
        paths.Add(Log()["flowLocation"]);
        // A second event with no stack change in between must repeat the path.
        paths.Add(Log()["flowLocation"]);
        // End only sets a flag; the flow leaves the stack when the host step resumes it. The step
        // therefore has to come before the next push for the path to become MainMapFlow/LevelFlow.
        gate.End();
        _host.Step();
        stack.Push(level);
        paths.Add(Log()["flowLocation"]);
        stack.Push(new GateFlow());
        paths.Add(Log()["flowLocation"]);
        level.End(); // covered: it leaves the list without a top change
        _host.Step();
        paths.Add(Log()["flowLocation"]);
        // Empties the path at once, with no host step in between.
        stack.TerminateAll();
        paths.Add(Log()["flowLocation"]);

        Assert.Equal(
            ["", "MainMapFlow", "MainMapFlow/GateFlow", "MainMapFlow/GateFlow", "MainMapFlow/LevelFlow", "MainMapFlow/LevelFlow/GateFlow", "MainMapFlow/GateFlow", ""],
            paths);
    }

    public static TheoryData<int, bool, string> Stamps() => new()
    {
        // configuration version, whether a context provider is given, the context stamped
        { 0, false, "" },
        { 42, true, "MainMap" },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void EveryEventCarriesTheConfigurationVersionAndTheContext(int version, bool withProvider, string context)
    {
        SetConfigurationVersion(version);
        var builder = new PuzzleCoreCommonAnalyticsSystemBuilder(new FlowStack(), _configuration, _analytics, withProvider ? new FixedContext("MainMap") : null);
        // Build is called inside this assertion, and the events logged below depend on it. The
        // type the builder announces must be the exact type of what it builds.
        Assert.Equal(builder.GetSystemType(), builder.Build().GetType());

        var logged = Log();

        Assert.Equal(version, logged["configVersion"]);
        Assert.Equal(context, logged["context"]);
        Assert.Equal("", logged["flowLocation"]);
        // The version is raised after the build, from 42 to 43 in the second row, and the next
        // event must already show it.
        SetConfigurationVersion(version + 1);
        Assert.Equal(version + 1, Log()["configVersion"]);
    }

    [Fact]
    public void AStackWhoseWalkFailsGivesTheExceptionPathAndTheNextWalkStartsAfresh()
    {
        var stack = new BrokenStack();
        // Made without the builder, so the test can also ask the decorator for the path directly.
        var decorator = new BasicEventDecorator(stack, _configuration, null);
        _analytics.RegisterDecorator(decorator);
        stack.Flows.Add(new MainMapFlow());
        Assert.Equal("MainMapFlow", Log()["flowLocation"]);

        stack.Broken = true;
        Assert.Equal("EXCEPTION", Log()["flowLocation"]);

        stack.Broken = false;
        // The failed walk must leave nothing behind; a leftover name would show up beside
        // MainMapFlow here.
        Assert.Equal("MainMapFlow", Log()["flowLocation"]);
        // A null flow at the bottom is skipped, leaving neither an empty segment nor a leading
        // slash.
        stack.Flows.Insert(0, null!);
        stack.Flows.Add(new GateFlow());
        Assert.Equal("MainMapFlow/GateFlow", decorator.MakeFlowStackAsPathSafely());
    }

    [Fact]
    public void TheCommonModuleMakesOneStackAndOneManagerAndADipToBlackWhenGivenNoTransition()
    {
        UIViewManager.Instance = new RecordingViewManager(_trace);
        var given = new RecordingTransition(_trace);

        // Changing to the same screen on an empty manager without hooks leaves only the transition
        // in the trace. The dip fades from frame 1 to 3 and from 3 to 5, while the recording
        // transition finishes in frame 1. The second trace has no closeAll, so closing the views
        // is the dip's own work.
        foreach (var (builder, expected) in new[]
        {
            (new PuzzleCoreCommonSystemBuilder(null), "1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 closeAll(0 kept), 3 fade(0,0,0), 5 faded 0"),
            (new PuzzleCoreCommonSystemBuilder(given), "1 out, 1 fullyOut, 1 in"),
        })
        {
            var system = Assert.IsType<PuzzleCoreCommonSystem>(builder.Build());
            Assert.Equal(builder.GetSystemType(), system.GetType());
            Assert.IsType<FlowStack>(system.flowStack);
            _trace.Rebase();

            var fiber = new Fiber(system.fullScreenManager.ChangeToSameScreen());
            _host.StepUntil(() => fiber.IsTerminated, maxFrames: 20);

            Assert.Equal(expected, _trace.Take());
        }
    }

    [Fact]
    public void TheBootstrapperBuildsTheAnalyticsModuleAfterTheCommonModuleItNeeds()
    {
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        // The analytics builder is listed first, so the order asserted below has to come from its
        // need for the common module and not from this list.
        objects.ComposerRepository.AddComposerTypes([typeof(PuzzleCoreCommonAnalyticsSystemBuilder), typeof(PuzzleCoreCommonSystemBuilder)]);
        objects.AutomaticBootstrapper.AddBuildResults([new DipToBlackFullScreenTransition(), _analytics, _configuration, new AnalyticsContextProvider()]);

        var results = objects.AutomaticBootstrapper.Boot();

        Assert.Equal([typeof(PuzzleCoreCommonSystemBuilder), typeof(PuzzleCoreCommonAnalyticsSystemBuilder)], objects.AutomaticBootstrapper.GetOrderAfterBuild());
        Assert.IsType<FlowStack>(results[typeof(IFlowStack)]);
        Assert.IsType<FullScreenManager>(results[typeof(IFullScreenManager)]);
        var logged = Log();
        // The game's context provider answers the master context, "main" before any map flow.
        Assert.Equal("main", logged["context"]);
        Assert.Equal("", logged["flowLocation"]);
    }

    [Event("testEvent")]
    private sealed class TestEvent : BasicEvent;

    private sealed class FixedContext(string context) : IAnalyticsContextProvider
    {
        public string CreateContextString() => context;
    }

    /// <summary>A flow that runs until <see cref="End"/>.</summary>
    private abstract class TestFlow : IFlow
    {
        private bool _ended;

        public void End() => _ended = true;

        public IEnumerator Run()
        {
            while (!_ended) yield return null;
        }

        public void OnExit()
        {
        }
    }

    /// <summary>
    /// The class names are the path segments the tests expect, so renaming a flow changes
    /// flowLocation.
    /// </summary>
    private sealed class MainMapFlow : TestFlow;

    private sealed class GateFlow : TestFlow;

    private sealed class LevelFlow : TestFlow;

    /// <summary>A stack whose list throws while it is read, when broken.</summary>
    private sealed class BrokenStack : IFlowStack, IReadOnlyList<IFlow>
    {
        public List<IFlow> Flows { get; } = [];

        public bool Broken { get; set; }

        /// <summary>
        /// Drops its subscribers, so changes to Flows are not announced and the decorator has to
        /// walk the list again to see them.
        /// </summary>
        public event FlowStack.ChangedDelegate Changed { add { } remove { } }

        public IFlow? Top => Flows.LastOrDefault();

        public int Count => Flows.Count;

        /// <summary>
        /// Only reading by index fails; Count and the enumerator keep working while Broken is set.
        /// </summary>
        public IFlow this[int index] => Broken ? throw new InvalidOperationException("the list changed") : Flows[index];

        /// <summary>
        /// Gives out this object and not Flows, so that a walk by index meets the indexer that can
        /// throw.
        /// </summary>
        public IReadOnlyList<IFlow> TraverseStack() => this;

        public void Push(IFlow flow) => throw new NotSupportedException();

        public IEnumerator PushAndWait(IFlow flow) => throw new NotSupportedException();

        public T? Find<T>() where T : class => throw new NotSupportedException();

        public bool IsFlowInStack<T>() where T : class => throw new NotSupportedException();

        public void TerminateAll() => throw new NotSupportedException();

        public IEnumerator<IFlow> GetEnumerator() => Flows.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class RecordingTransition(Trace trace) : IFullScreenTransition
    {
        /// <summary>
        /// An iterator, so the entry is written when the routine is stepped, and it ends in that
        /// same step without costing a frame.
        /// </summary>
        public IEnumerator TransitionOut()
        {
            trace.Add("out");
            yield break;
        }

        public IEnumerator TransitionIn()
        {
            trace.Add("in");
            yield break;
        }

        public void FullyOut() => trace.Add("fullyOut");
    }
}
