/*
 * Covers the extension-style shortcuts that lead from a feature or handler to the manager's data,
 * the filter for the main map, and the lookup of active instances by played feature kind. The
 * three handlers differ on purpose: two carry the main map attribute, one does not, and only
 * hard-levels allows several instances. Hard levels are answered by a stub in the manager
 * repository, which is set up in the constructor and replaced on disposal. Tests add instances
 * through Activate, which schedules a feature before activating it.
 */
using AmberLume.Analytics;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.HardLevels;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The short ways features ask the manager about their own handler, and which features show on the main map at a level.</summary>
public sealed class FeatureShortcutsTests : IDisposable
{
    private const int Now = 1_000_000;

    /// <summary>
    /// Level 7 is the only one HardAt calls hard; level 8 differs from it in nothing but the
    /// number.
    /// </summary>
    private static readonly LevelProxy Hard = new(MapIdentifier.Main, [7]);
    private static readonly LevelProxy Ordinary = new(MapIdentifier.Main, [8]);

    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _streak = new MainMapHandler("hot-streak");
    private readonly FixtureHandler _hardLevels = new MainMapHandler("hard-levels", multiple: true);
    /// <summary>
    /// A plain FixtureHandler without the main map attribute, so its instances must stay off the
    /// map however active they are.
    /// </summary>
    private readonly FixtureHandler _treasureHunt = new("treasure-hunt");

    public FeatureShortcutsTests()
    {
        _f.Manager.RegisterFeatureHandlers([_streak, _hardLevels, _treasureHunt]);
        _f.ServerSays(Now);
        new ManagerRepository().Register(new HardAt(Hard), typeof(IHardLevels));
    }

    public void Dispose()
    {
        // Constructing a repository without the hard-levels registration keeps this class's HardAt
        // from lingering for tests that run later.
        _ = new ManagerRepository();
        _f.Dispose();
    }

    private ActivatedFeatureInstanceData Activate(FixtureHandler handler, string id)
    {
        // The features already available are sent again beside the new one; a schedule with only
        // the new one would drop those activated earlier in the same test. The window of Now - 10
        // to Now + 1000 is open at the fixture's clock.
        _f.Schedule(available: [.. _f.Manager.GetAllCloudAvailableFeatures(), Feature(id, handler.FeatureType, Now - 10, Now + 1000)]);
        return _f.Manager.ActivateFeature(handler, _f.Manager.GetFeature(handler, id))!;
    }

    [Fact]
    public void AFeatureOfATypeNoHandlerHasIsAProgrammingError()
    {
        // Asking by feature data fails on the type and names it, while asking by instance, tested
        // further down, names the instance id.
        var e = Assert.Throws<InvalidOperationException>(() => Feature("x", "level-dash").FeatureHandler());
        Assert.Equal("Featurehandler not found for feature data level-dash", e.Message);
        Assert.Same(_streak, Feature("s", "hot-streak").FeatureHandler());
    }

    [Fact]
    public void ASingleInstanceHandlersShortcutsGiveNoneWithoutAnInstanceAndRefuseTwo()
    {
        Assert.Null(_streak.GetFeatureInstanceCustomData());
        Assert.Null(_streak.GetFeatureInstanceMetaData());
        Assert.False(_streak.HasActiveFeature());

        var first = Activate(_streak, "s1");
        Assert.Same(first.GetCustomInstanceData(), _streak.GetFeatureInstanceCustomData());
        Assert.Same(first, _streak.GetActivatedFeature());
        Assert.Same(_streak, first.FeatureHandler());
        // A second instance stored beside the first (as a broken merge could leave it).
        _f.Manager.GetActivatedFeaturesUnfiltered(_streak)!.Add(new ActivatedFeatureInstanceData(new StreakData(), new FeatureInstanceActivationData(Feature("s2", "hot-streak"), Now)));

        // The unfiltered list is the manager's live one, so the shortcut sees the added s2. With
        // two instances it throws rather than pick one, since either choice could read or write
        // the wrong data.
        var e = Assert.Throws<InvalidOperationException>(() => _streak.GetFeatureInstanceCustomData());
        Assert.Equal(FeatureManager.SeveralInstancesMessage, e.Message);
    }

    [Fact]
    public void AHiddenInstanceHasNoHandlerThroughTheShortcut()
    {
        var instance = Activate(_hardLevels, "h1");
        // The instance stays activated but is now hidden for its missing file, and the shortcut
        // searches only the visible ones.
        _f.Files.MissingFor.Add("h1");

        var e = Assert.Throws<InvalidOperationException>(() => instance.FeatureHandler());
        Assert.Equal("Featurehandler not found for feature instance h1", e.Message);
    }

    /// <summary>The level asked about → the ids of the main map's active features there.</summary>
    [Theory]
    [InlineData("hard", new[] { "h1", "s1" })]
    [InlineData("ordinary", new[] { "s1" })]
    public void AHardLevelsInstanceCountsOnTheMainMapOnlyAtAHardLevelAndATreasureHuntNever(string level, string[] ids)
    {
        Activate(_streak, "s1");
        Activate(_hardLevels, "h1");
        Activate(_treasureHunt, "t1");

        var active = _f.Manager.GetAllMainMapActiveFeaturesForLevel(level == "hard" ? Hard : Ordinary);

        // Sorted before comparing, so the order in which the manager returns the instances is left
        // open. At level 7 both h1 and s1 count; at level 8 h1 falls away although it is still
        // active.
        Assert.Equal(ids, active.Select(i => i.Id).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void APlayedLevelsFeaturesAreTheActiveInstancesOfEachKindsType()
    {
        var features = new FeatureManagerActivatedFeatureInstances(_f.Manager);
        Assert.Null(features.ActivatedInstanceId(PlayedFeatureKind.TreasureHunt));

        Activate(_treasureHunt, "t1");

        Assert.Equal(("treasure-hunt", "t1"), (features.FeatureType(PlayedFeatureKind.TreasureHunt), features.ActivatedInstanceId(PlayedFeatureKind.TreasureHunt)));
        // The kind still maps to its type string when no handler of that type is registered; only
        // the instance id is null.
        Assert.Equal(("level-rush", null), (features.FeatureType(PlayedFeatureKind.LevelRush), features.ActivatedInstanceId(PlayedFeatureKind.LevelRush)));
    }

    /// <summary>
    /// The attribute is all this class adds: it is what sets these handlers apart from the treasure
    /// hunt one on the main map.
    /// </summary>
    [MainMapFeature]
    private sealed class MainMapHandler(string featureType, bool multiple = false) : FixtureHandler(featureType, multiple);

    private sealed class HardAt(LevelProxy hard) : IHardLevels
    {
        /// <summary>
        /// Empty accessors satisfy the interface; the hard level here is fixed, so there is no
        /// change to announce.
        /// </summary>
        public event Action OnHardLevelsChanged { add { } remove { } }

        public bool IsLevelHard(LevelProxy level) => level.Equals(hard);
    }
}
