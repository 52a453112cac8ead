/*
 * Checks which hard levels views a map popup run shows as the player advances and time passes, and
 * which ranges are still active afterwards. A test schedules ranges in the fixture, moves the
 * progression, the clock or the difficulty switch, and calls Pass, which plays the part of the
 * map's popup manager. What one pass leaves behind, such as the started flag or an ended range,
 * decides what the next one shows, so the order of passes within a test matters.
 * ScriptedControllers stands between the popups and real views and records what ran.
 */
using System.Collections;
using AmberLume.LiveOps;
using CorvaneModules.Configuration;
using CorvaneModules.HardLevels;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.HardLevels.Popups;
using CorvaneModules.Map;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels.HardLevelsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>
/// The four hard levels map popups over a real feature manager (<see cref="HardLevelsFixture"/>): a pass asks
/// them all in the order they registered, then runs what they added; each view the controllers factory makes is
/// dismissed at once and written down as "Started 11-13".
/// </summary>
public sealed class HardLevelsPopupsTests : IDisposable
{
    private readonly HardLevelsFixture _h = new();
    private readonly RecordingPopups _popups = new();
    /// <summary>
    /// The same object stays behind the getter for the whole test, so switching ShowLevelDifficulty
    /// between two passes reaches popups that are already registered.
    /// </summary>
    private readonly DifficultyConfig _difficulty = new() { ShowLevelDifficulty = true };
    private readonly ScriptedControllers _controllers = new();

    /// <summary>
    /// The created object is dropped because only its side effect counts: its constructor registers
    /// the popups in _popups, where Pass finds them.
    /// </summary>
    public HardLevelsPopupsTests() => _ = new HardLevelsPopups(_popups, _h.Progression, new Getter(_difficulty), _h.Activation, _controllers);

    /// <summary>
    /// Gives back the level databases that the fixture installed for this thread, along with its
    /// feature manager.
    /// </summary>
    public void Dispose() => _h.Dispose();

    /// <summary>One map popup run: every popup asked, then the silent actions and the views, in that order; the views shown.</summary>
    private List<string> Pass()
    {
        var flows = new List<MapPopupManager.PopupFlow>();
        // Every popup decides before any routine runs, so none of them can react to what an
        // earlier popup's view changes in the same pass. Such a change shows only in the next
        // pass.
        foreach (var popup in _popups.Registered)
        {
            var flow = new MapPopupManager.PopupFlow();
            // Popups take a zero-based level index, not the player-facing number: with level 11
            // unlocked they are asked with 10.
            popup.TryShowPopup(_h.Progression.GetFarthestUnlockedLevelIndex(), flow);
            flows.Add(flow);
        }
        _controllers.Shown.Clear();
        foreach (var flow in flows)
        {
            foreach (var action in flow.GetSilentActions()) action();
            // Stepping to the end works only while views dismiss themselves. With Holding set this
            // call would not return, so the test that holds a view steps its fiber by hand.
            foreach (var routine in flow.GetPopups()) new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();
        }
        return [.. _controllers.Shown];
    }

    [Fact]
    public void TheFourPopupsRegisterOnceInTheirOrder() =>
        Assert.Equal([typeof(MainMapHardLevelsCompletedPopup), typeof(MainMapHardLevelsExpiredPopup), typeof(MainMapHardLevelsReachedPopup), typeof(MainMapHardLevelsReminderPopup)],
            _popups.Registered.Select(p => p.GetType()));

    /// <summary>
    /// Walks one range through its whole life. It is only scheduled here, not activated, so the
    /// first pass at level 10 must activate it without showing a view.
    /// </summary>
    [Fact]
    public void ReachingARangeShowsItsStartedViewOnceThenRemindersUntilItsLastLevelIsCompleted()
    {
        _h.Schedule(Range("r", 11, 13, maxDuration: 3 * 86400));
        _h.Progression.Unlocked = 10;
        Assert.Empty(Pass());
        Assert.Equal(["r"], _h.Active);

        _h.Progression.Unlocked = 11;
        // Separates the time of activation from the time the started view shows. The stamp checked
        // below must be the later one, 600 s on, so a stamp kept from the first pass would fail.
        _h.F.Advance(600);
        Assert.Equal(["Started 11-13"], Pass());
        Assert.True(_h.Instance("r").GetCustomInstanceData(_h.Handler)!.ShowedStartedPopup);
        Assert.Equal(_h.F.Manager.ServerTime, _h.Instance("r").FeatureInstanceActivationData!.ActivationServerTimeStamp);

        _h.Progression.Completed = 11;
        _h.Progression.Unlocked = 12;
        Assert.Equal(["Reminder 11-13"], Pass());
        _h.Progression.Completed = 12;
        _h.Progression.Unlocked = 13;
        Assert.Equal(["Reminder 11-13"], Pass());

        _h.Progression.Completed = 13;
        _h.Progression.Unlocked = 14;
        Assert.Equal(["Completed 11-13"], Pass());
        Assert.Empty(_h.Active);
        Assert.False(_h.HardLevels.IsLevelHard(Level(12)));
        // The player still stands past level 13, so an ended range that was taken up again would
        // show its completed view a second time.
        Assert.Empty(Pass());
    }

    [Fact]
    public void ARangeWhoseTimeRanOutShowsItsExpiredViewAndEnds()
    {
        _h.Running(Range("r", 11, 13, end: Now + 1000));
        _h.Progression.Unlocked = 11;
        Assert.Equal(["Started 11-13"], Pass());
        // The range ends at Now + 1000 and the clock now reads Now + 2000, while the player is
        // still on level 11.
        _h.F.Advance(2000);

        Assert.Equal(["Expired 11-13"], Pass());
        Assert.Empty(_h.Active);
        // Running set the counter back to 0 after activation, so this one change covers both the
        // started view and the ending.
        Assert.Equal(1, _h.Changes);
    }

    /// <summary>
    /// The switch is turned off only after 11-13 has shown its started view, which leaves one range
    /// started and one not when the suppression begins.
    /// </summary>
    [Fact]
    public void WithoutTheDifficultyShownNoStartedCompletedOrExpiredViewShowsAndExpiredRangesEndSilently()
    {
        _h.Running(Range("started", 11, 13, end: Now + 1000), Range("other", 20, 22, end: Now + 1000));
        _h.Progression.Unlocked = 11;
        Assert.Equal(["Started 11-13"], Pass());
        _difficulty.ShowLevelDifficulty = false;

        // A started range still reminds; a completed one stays until it expires; then it ends without a view.
        _h.Progression.Unlocked = 12;
        Assert.Equal(["Reminder 11-13"], Pass());
        _h.Progression.Completed = 13;
        _h.Progression.Unlocked = 14;
        Assert.Empty(Pass());
        Assert.Equal(["started", "other"], _h.Active);
        // Level 21 lies within 20-22, so a started view would be due here if the difficulty were
        // shown.
        _h.Progression.Unlocked = 21;
        Assert.Empty(Pass());
        _h.F.Advance(2000);
        Assert.Empty(Pass());
        // Both ranges are past their end at Now + 2000, yet the pass ends only 20-22, the one
        // around the player's level 21. The range behind the player is still listed.
        Assert.Equal(["started"], _h.Active);
    }

    /// <summary>
    /// The ends are staggered: at Now + 2000 only the quiet range (end Now + 1000) has run out, and
    /// at Now + 6000 the loud one (end Now + 5000) has too.
    /// </summary>
    [Fact]
    public void ARangeThatShowsNoViewsEndsSilentlyWhileAnotherShowsItsOwn()
    {
        _h.Running(Range("quiet", 11, 13, showInfoViews: false, end: Now + 1000), Range("loud", 20, 22, end: Now + 5000));
        _h.Progression.Unlocked = 12;
        Assert.Empty(Pass());
        _h.F.Advance(2000);
        Assert.Empty(Pass());
        Assert.Equal(["loud"], _h.Active);

        _h.Progression.Unlocked = 20;
        Assert.Equal(["Started 20-22"], Pass());
        _h.F.Advance(4000);
        Assert.Equal(["Expired 20-22"], Pass());
        Assert.Empty(_h.Active);
    }

    /// <summary>
    /// The started flag must stay false when no controller could be made. Otherwise the player
    /// would never get the started view once its template is there.
    /// </summary>
    [Fact]
    public void AViewWithoutItsTemplateIsSkippedAndLeavesTheRangeAsItIs()
    {
        _h.Running(Range("r", 11, 13));
        _h.Progression.Unlocked = 11;
        _controllers.Missing = true;

        Assert.Empty(Pass());
        Assert.False(_h.Instance("r").GetCustomInstanceData(_h.Handler)!.ShowedStartedPopup);
        _controllers.Missing = false;
        Assert.Equal(["Started 11-13"], Pass());
    }

    /// <summary>
    /// Ending the range has to wait for the dismissal: a player whose map run is cut off while the
    /// completed view is up must still have the range, so the view can come back.
    /// </summary>
    [Fact]
    public void ARoutineCutOffBeforeTheDismissalLeavesTheRangeActive()
    {
        _h.Running(Range("r", 11, 13));
        _h.Progression.Completed = 13;
        _h.Progression.Unlocked = 14;
        var flow = new MapPopupManager.PopupFlow();
        // Entry 0 is the completed popup, as the registration order test pins down, and index 13
        // stands for the unlocked level 14.
        _popups.Registered[0].TryShowPopup(13, flow);
        _controllers.Holding = true;
        var fiber = new Fiber(flow.GetPopups().Single(), FiberBucket.Manual);
        fiber.Step();
        fiber.Step();
        fiber.Terminate();

        Assert.Equal(["r"], _h.Active);
    }

    private sealed class Getter(DifficultyConfig config) : IConfigGetter<DifficultyConfig>
    {
        public DifficultyConfig? Get() => config;
    }

    /// <summary>Controllers whose views the player dismisses at once (or, <see cref="Holding"/>, never); none at all while <see cref="Missing"/>.</summary>
    private sealed class ScriptedControllers : IControllersFactory
    {
        public List<string> Shown { get; } = [];

        public bool Missing { get; set; }

        public bool Holding { get; set; }

        public IHardLevelsViewController? CreateHardLevelsCompletedViewController(HardLevelsMetaData.HardLevelRange? range) => Make("Completed", range);

        public IHardLevelsViewController? CreateHardLevelsExpiredViewController(HardLevelsMetaData.HardLevelRange? range) => Make("Expired", range);

        public IHardLevelsViewController? CreateHardLevelsReminderViewController(HardLevelsMetaData.HardLevelRange? range) => Make("Reminder", range);

        public IHardLevelsViewController? CreateHardLevelsStartedViewController(HardLevelsMetaData.HardLevelRange? range) => Make("Started", range);

        /// <summary>
        /// Null stands for a view whose template is missing. Otherwise the range's own text
        /// completes the name, so "Started" with levels 11 to 13 reads "Started 11-13".
        /// </summary>
        private Controller? Make(string view, HardLevelsMetaData.HardLevelRange? range) => Missing ? null : new Controller(this, $"{view} {range}");

        private sealed class Controller(ScriptedControllers owner, string name) : IHardLevelsViewController
        {
            /// <summary>
            /// Being an iterator, it records the view at the first step and not when the controller
            /// is made, so Shown lists only views that really ran. Without Holding it ends in that
            /// same step.
            /// </summary>
            public IEnumerator Run()
            {
                owner.Shown.Add(name);
                while (owner.Holding) yield return null;
            }

            public void OnExit()
            {
            }
        }
    }

    /// <summary>A map popup manager that only keeps what registers.</summary>
    private sealed class RecordingPopups : IMapPopupManager
    {
        public List<IMapPopup> Registered { get; } = [];

        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        /// <summary>
        /// Keeps the order of registration, which is the order in which Pass asks the popups.
        /// </summary>
        public void RegisterPopupObject(IMapPopup popup) => Registered.Add(popup);

        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex) => Array.Empty<object>().GetEnumerator();

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location) =>
            Array.Empty<object>().GetEnumerator();
    }
}
