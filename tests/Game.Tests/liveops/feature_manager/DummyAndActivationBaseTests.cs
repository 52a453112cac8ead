/*
 * Tests two users of the feature manager: the base class through which a feature activates its
 * instances, and the developer commands that list features and sync time. Both work on the same
 * FeatureManagerFixture, with one single-instance handler (hot-streak) and one multi-instance
 * handler (hard-levels) registered before the server time is set. StreakActivation is the smallest
 * subclass of the base; it records what the base passes to it, so the tests can see which hooks
 * ran and with what. The command tests compare exact text, so a change in wording or format shows
 * up here.
 */
using AmberLume.Diagnostics;
using CorvaneModules.Features;
using CorvaneModules.RuntimeConsole;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The activation base a feature derives from, and the feature manager's developer commands behind the developer gate.</summary>
public sealed class DummyAndActivationBaseTests : IDisposable
{
    /// <summary>
    /// A round server time in Unix seconds, so that expected ids, starts and ends can be read off
    /// directly, such as local-1000000.
    /// </summary>
    private const int Now = 1_000_000;

    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _streak = new("hot-streak");
    private readonly FixtureHandler _hard = new("hard-levels", multiple: true);

    public DummyAndActivationBaseTests()
    {
        _f.Manager.RegisterFeatureHandlers([_streak, _hard]);
        _f.ServerSays(Now);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheBaseActivatesAndSetsUpAndHearsOnlyTheEndsOfItsOwnType()
    {
        // The activation is bound to the hot-streak handler alone. The hard-levels instance
        // activated and ended further down goes through the same manager, so its id in either list
        // would mean the base does not filter by type.
        var activation = new StreakActivation(_f.Manager, _streak);
        var activated = new List<string>();
        var deactivated = new List<string>();
        activation.FeatureActivated += i => activated.Add(i.Id);
        activation.FeatureDeactivated += i => deactivated.Add(i.Id);
        _f.Schedule(available: [Feature("s1", "hot-streak", Now - 10, Now + 1000, meta: new() { ["tiers"] = 2 }), Feature("h1", "hard-levels", Now - 10, Now + 1000)]);

        Assert.True(activation.ShouldActivateFeature());
        // The base read the scheduled instance's metadata and handed it to the subclass once, with
        // the 2 tiers from the schedule; -1 here would mean that no metadata arrived.
        Assert.Equal([2], activation.MetaSeen);
        Assert.Equal("s1", activation.ActivateFeature()!.Id);
        var hard = _f.Manager.ActivateFeature(_hard, _f.Manager.GetFeature(_hard, "h1"))!;
        _f.Manager.DeactivateFeature(_hard, hard);
        // The instance ends at Now + 1000 and the clock still stands at Now, which leaves 1000
        // seconds.
        Assert.Equal(1000, activation.GetSecondsLeft());
        activation.DeactivateFeature();

        Assert.Equal(["s1"], activated);
        Assert.Equal(["s1 set up"], activation.SetUp);
        Assert.Equal(["s1"], deactivated);
    }

    [Fact]
    public void ALocalFeatureIsNotStartedWhileOneIsActiveWhateverTheSubclassSays()
    {
        var activation = new StreakActivation(_f.Manager, _streak);
        // Level 12 passes the subclass's own rule (above 10), and the same 12 is refused below
        // once an instance is active, so that refusal must come from the base.
        Assert.True(activation.ShouldActivateLocalFeature(12));

        Assert.Equal("local-" + Now, activation.ActivateLocalFeature()!.Id);

        Assert.False(activation.ShouldActivateLocalFeature(12));
        // The time left equals the subclass's LocalFeatureDuration, as no time has passed since
        // the local start.
        Assert.Equal(3600, activation.GetSecondsLeft());
        activation.Enabled = false;
        Assert.False(activation.ShouldActivateFeature());
    }

    [Fact]
    public void TheSevenCommandsAreCollectedAndRunOnlyWithDeveloperAccess()
    {
        // The collector scans the runtime assemblies, so a command added to or dropped from this
        // context changes the dictionary. ToDictionary would also throw if two commands shared a
        // name.
        var commands = new CommandCollector(CorvaneModules.ReflectionUtilities.RuntimeAssembliesScannerFactory.Create()).Collect()
            .Where(c => c.commandContext == "FeatureManager").ToDictionary(c => c.commandContext + "." + c.commandName, c => c.commandDescription);

        Assert.Equal(new Dictionary<string, string>
        {
            ["FeatureManager.ListAvailableFeatures"] = "Lists available features",
            ["FeatureManager.ListUnavailableFeatures"] = "Lists unavailable features",
            ["FeatureManager.ListUpcommingFeatures"] = "Lists upcomming features",
            ["FeatureManager.ListActivatedFeatures"] = "Lists activated features",
            ["FeatureManager.UpdateFeatureLists"] = "Updates the feature lists",
            ["FeatureManager.SyncTime"] = "Syncs the presented time with the actual time",
            ["FeatureManager.ListMetaDataVersions"] = "Shows the current meta data versions of each feature module",
        }, commands);

        GameOptions.Current.DeveloperOption = false;
        // Developer access can still be enabled with the option off, so the refusals are checked
        // only when it is really disabled. In that state the console is the null one and direct
        // calls to the command methods throw.
        if (!DeveloperAccess.IsEnabled)
        {
            Assert.IsType<NullRuntimeConsole>(RuntimeConsoles.ForBuild(developerOption: false));
            Assert.Throws<InvalidOperationException>(FeatureManagerCommandHandler.ListMetaDataVersions);
            Assert.Throws<InvalidOperationException>(FeatureManagerCommandHandler.SyncTime);
        }
        GameOptions.Current.DeveloperOption = true;
        var console = (RuntimeConsole)RuntimeConsoles.ForBuild(developerOption: true);
        console.RegisterCommands(new CommandCollector(CorvaneModules.ReflectionUtilities.RuntimeAssembliesScannerFactory.Create()).Collect().Where(c => c.commandContext == "FeatureManager"));
        // The server moves 500 s ahead, and the command has to bring the manager's stabilized time
        // up to it.
        _f.ServerSays(Now + 500);
        console.Execute("FeatureManager", "SyncTime");
        Assert.Equal(Now + 500, _f.Manager.Stabilized.ServerTime);
        // Lines follow registration order, with the dummy that the manager puts in first.
        Assert.Equal("dummy: 0\nhot-streak: 0\nhard-levels: 0\n", FeatureManagerCommandHandler.DescribeMetaDataVersions(_f.Manager));
    }

    [Fact]
    public void TheListsDescribeEachFeatureOnALine()
    {
        _f.Schedule(available: [Feature("h1", "hard-levels", Now - 10, Now + 1000, max: 60), Feature("gone", "hard-levels", Now - 10, Now + 1000)],
            upcoming: [Feature("p1", "hard-levels", Now + 10, Now + 1000)]);
        // The id is marked as ended after scheduling, so it is still in the schedule but must be
        // missing from the list of available features.
        _f.State.DeactivatedFeatures.Add("gone");
        _f.Manager.ActivateFeature(_hard, _f.Manager.GetFeature(_hard, "h1"));

        Assert.Equal("h1 (hard-levels): start 999990, end 1001000, max 60 s, min 0 s, meta v0, Available\n",
            FeatureManagerCommandHandler.DescribeFeatures(_f.Manager, _f.Manager.GetAllCloudAvailableFeatures()));
        Assert.StartsWith("p1 (hard-levels)", FeatureManagerCommandHandler.DescribeFeatures(_f.Manager, _f.Manager.GetAllCloudUpcomingFeatures()), StringComparison.Ordinal);
        // The instance could run 1000 s to its end, but its maximum duration of 60 s is shorter
        // and sets the time left.
        Assert.Equal("h1 (hard-levels): activated at 1000000, 60 s left\n", FeatureManagerCommandHandler.DescribeActivatedFeatures(_f.Manager));
    }

    /// <summary>
    /// Makes the base's hooks observable: each override either returns a plain value or notes its
    /// call. Its internal check answers true, so a refusal of a scheduled feature comes from
    /// Enabled or from the base.
    /// </summary>
    private sealed class StreakActivation(IFeatureManager manager, IFeatureTypeHandler handler) : FeatureActivationBase<StreakMeta>(manager, handler)
    {
        public bool Enabled { get; set; } = true;

        public List<int> MetaSeen { get; } = [];

        public List<string> SetUp { get; } = [];

        public override bool FeatureEnabled => Enabled;

        protected override int LocalFeatureDuration => 3600;

        protected override bool ShouldActivateFeatureInternal(StreakMeta? metaData)
        {
            MetaSeen.Add(metaData?.Tiers ?? -1);
            return true;
        }

        protected override bool ShouldActivateLocalFeatureInternal(int unlockedLevelIndex) => unlockedLevelIndex > 10;

        protected override void SetupFeatureInstance(ActivatedFeatureInstanceData instance) => SetUp.Add(instance.Id + " set up");
    }
}
