/*
 * Checks that the parts the system builder wires up work together on one feature manager, and that
 * the manager's stabilised clock is separate from its live one. The first test builds the system
 * over a popup manager that records registrations, then drives one of the recorded popups and
 * reads the outcome through both the system and the difficulty registry. The nested classes supply
 * just enough of each dependency for the builder to run.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.LiveOps;
using CorvaneModules.Configuration;
using CorvaneModules.HardLevels;
using CorvaneModules.HardLevels.Popups;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels.HardLevelsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>Hard levels as the boot composes it, over the parts of <see cref="HardLevelsFixture"/>.</summary>
public sealed class HardLevelsCompositionTests : IDisposable
{
    private readonly HardLevelsFixture _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void TheBuilderRegistersItsHandlerItsModifierAndItsPopupsAndOffersTheDifficultyQuery()
    {
        var registry = new LevelDifficultyModifiersRegistry();
        var popups = new Popups();
        _h.Progression.Unlocked = 11;
        // The builder registers a handler of its own, so it needs a restarted manager, and the
        // server time has to be given again after the restart.
        _h.F.Restart();
        _h.F.ServerSays(Now);

        var system = (HardLevelsSystem)new HardLevelsSystemBuilder(_h.Progression, _h.F.Manager, popups, new Difficulty(), _h.F.Store, registry, _h.Databases, new NoViews()).Build();
        // The list is empty, so the handler found at index 0 below can only have come from the
        // builder.
        _h.F.Manager.RegisterFeatureHandlers([]);

        Assert.IsType<HardLevelsFeatureHandler>(system.hardLevelsFeatureTypeHandler);
        Assert.Same(system.hardLevelsFeatureTypeHandler, _h.F.Manager.GetAllFeatureHandlers()[0]);
        Assert.Equal(4, popups.Registered.Count);
        int changes = 0;
        // Subscribed before the range is scheduled, so the activation made by the popup is
        // counted.
        system.hardLevels.OnHardLevelsChanged += () => changes++;

        _h.Schedule(Range("r", 11, 13));
        var flow = new MapPopupManager.PopupFlow();
        // 10 is the zero-based index of level 11. Asking the popup is enough to activate the
        // range; the flow it fills is never run.
        popups.Registered.OfType<MainMapHardLevelsExpiredPopup>().Single().TryShowPopup(10, flow);

        Assert.Equal(1, changes);
        Assert.True(system.hardLevels.IsLevelHard(Level(12)));
        // The registry gives the same answer through the modifier the builder added: 13 is the
        // range's last level and 14 lies just outside.
        Assert.True(registry.IsLevelHard(Level(13)));
        Assert.False(registry.IsLevelHard(Level(14)));
    }

    [Fact]
    public void TheStabilisedServerTimeHoldsWhenTheLiveClockJumps()
    {
        // Syncing fixes the stabilised clock at Now. The later jump of 3600 seconds reaches the
        // live time alone, while Advance counts as elapsed time, giving Now + 5 and not Now +
        // 3605.
        _h.F.Manager.Stabilized.SyncTime();
        _h.F.ServerSays(Now + 3600);
        Assert.Equal(Now + 3600, _h.F.Manager.ServerTime);
        Assert.Equal(Now, _h.F.Manager.StabilizedServerTime);
        _h.F.Advance(5);
        Assert.Equal(Now + 5, _h.F.Manager.StabilizedServerTime);
    }

    private sealed class Difficulty : IConfigurationGetterFactory
    {
        public IConfigGetter<T> GetConfiguration<T>() where T : class => new Getter<T>();

        private sealed class Getter<T> : IConfigGetter<T> where T : class
        {
            /// <summary>
            /// The cast yields null for any configuration type other than DifficultyConfig.
            /// </summary>
            public T? Get() => new DifficultyConfig { ShowLevelDifficulty = true } as T;
        }
    }

    /// <summary>
    /// Throws on every request, so a test that unexpectedly shows a view fails at once.
    /// </summary>
    private sealed class NoViews : IViewPresenter
    {
        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();
    }

    /// <summary>
    /// Keeps the registered popups for the test to pick from and ask directly; its own runs are
    /// empty routines that show nothing.
    /// </summary>
    private sealed class Popups : IMapPopupManager
    {
        public List<IMapPopup> Registered { get; } = [];

        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        public void RegisterPopupObject(IMapPopup popup) => Registered.Add(popup);

        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex) => Array.Empty<object>().GetEnumerator();

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location) =>
            Array.Empty<object>().GetEnumerator();
    }
}
