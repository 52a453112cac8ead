/*
 * Builds a working map feature for tests: the real feature manager and popup scheduler around a
 * handler, three popups and a side button whose decisions the test sets. A test puts the feature
 * in a state with Schedule or Activate and moves time through Features. Ask then collects what a
 * popup would add without showing it, and Run carries that flow out. Views, saves and map switches
 * asked of the provider land in one Calls list, which tests compare as text. Wanted must be set
 * before a popup is asked, and Answer before a view closes.
 */
using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using CorvaneModules.Features;
using CorvaneModules.Map;
using Fibers;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>What the fixture feature's provider was asked, in order; its start and session views answer as told, a frame after they open.</summary>
internal sealed class RecordingMapFeatureProvider(Func<string> state) : IMapFeatureProvider
{
    /// <summary>
    /// One list for views, saves and switches, so their order relative to each other shows: an
    /// accepted start gives "start view (activated)", "save", "switch to feature map".
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Read when a view closes, not when it opens; left at false it stands for a player who
    /// declines.
    /// </summary>
    public bool Answer { get; set; }

    public void SwitchToFeatureMapView() => Calls.Add("switch to feature map");

    public void SwitchToMainMapView() => Calls.Add("switch to main map");

    public IEnumerator ShowFeatureEndedView() => View("end view", null);

    public IEnumerator ShowFeatureStartView(EnumeratorResult<bool> viewClosingResult) => View("start view", viewClosingResult);

    public IEnumerator ShowFeatureStartSessionView(EnumeratorResult<bool> viewClosingResult) => View("session view", viewClosingResult);

    public void Save() => Calls.Add("save");

    /// <summary>
    /// Being an iterator, it logs nothing when called: the entry is added at the routine's first
    /// step, so the state in brackets is the one at the moment the view opens. The end view asks no
    /// question and passes no result.
    /// </summary>
    private IEnumerator View(string name, EnumeratorResult<bool>? result)
    {
        Calls.Add($"{name} ({state()})");
        // Holds the answer back one frame, so a caller that reads the result without waiting for
        // the routine finds it unset.
        yield return null;
        if (result is not null) result.value = Answer;
    }
}

/// <summary>The fixture map feature's handler: single-instance, the base's instance data, its own merge only recorded.</summary>
internal sealed class FixtureMapFeatureHandler : MapFeatureHandler<MapFeatureInstanceCustomData, FeatureMetaData, FeatureTypeCustomData>
{
    public const string Type = "map-feature-fixture";

    private readonly FeatureManager _manager;

    public FixtureMapFeatureHandler(FeatureManager manager)
        : base(manager)
    {
        _manager = manager;
        // The state is a callback rather than a value because activation changes between one view
        // and the next.
        Provider = new RecordingMapFeatureProvider(() => _manager.IsFeatureActivated(this) ? "activated" : "not activated");
    }

    public RecordingMapFeatureProvider Provider { get; }

    public List<string> Faded { get; } = [];

    /// <summary>
    /// Counts instance merges and type merges together, so 1 after merging one instance also shows
    /// that no type merge ran.
    /// </summary>
    public int OwnMerges { get; private set; }

    public override IMapFeatureProvider MapFeatureProvider => Provider;

    public override string FeatureType => Type;

    public override bool AllowMultipleFeatureInstances => false;

    public override int MetaDataVersion => 0;

    /// <summary>
    /// An instance with its full hour left reads "3600 s".
    /// </summary>
    public override string GetTimeLeftAsText() => _manager.GetStabilizedTimeLeftToFeatureDurationEnd(this) + " s";

    public override void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public override Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => metaData;

    public override MapFeatureInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public override FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    protected override void FadedToBlackSwitchingToFeatureMapView() => Faded.Add("to feature map");

    protected override void FadedToBlackSwitchingToMainMapView() => Faded.Add("to main map");

    /// <summary>
    /// Leaves toMerge as the base hands it over, which lets a test tell the fields the base merges
    /// itself from those left to the feature.
    /// </summary>
    protected override void MergeFeatureInstanceStatesImplementor(MapFeatureInstanceCustomData toMerge, MapFeatureInstanceCustomData current, MapFeatureInstanceCustomData cloud) =>
        OwnMerges++;

    protected override void MergeFeatureTypeStateImplementor(FeatureTypeCustomData toMerge, FeatureTypeCustomData current, FeatureTypeCustomData cloud) => OwnMerges++;
}

/// <summary>
/// Wanted replaces just the feature's own condition: even when true, the base adds nothing for a
/// feature that is not scheduled or is already activated.
/// </summary>
internal sealed class FixtureStartPopup(FeatureManager manager, MapFeatureHandler handler, IMapPopupManager popups) : MapFeatureStartPopup(manager, handler, popups)
{
    public bool Wanted { get; set; } = true;

    public override bool ShouldShowPopup() => Wanted;
}

/// <summary>
/// Wanted alone is not enough here either: the base also needs an activated feature whose time is
/// not up.
/// </summary>
internal sealed class FixtureSessionStartPopup(FeatureManager manager, MapFeatureHandler handler, IMapPopupManager popups) : MapFeatureSessionStartPopup(manager, handler, popups)
{
    public bool Wanted { get; set; } = true;

    public override bool ShouldShowPopup() => Wanted;
}

/// <summary>
/// With Wanted false the view is skipped, but a feature whose time is up is still ended, through a
/// silent action.
/// </summary>
internal sealed class FixtureEndPopup(FeatureManager manager, MapFeatureHandler handler, IMapPopupManager popups) : MapFeatureEndPopup(manager, handler, popups)
{
    public bool Wanted { get; set; } = true;

    public override bool ShouldShowPopup() => Wanted;
}

/// <summary>The fixture feature's side button; whether the feature itself wants it shown is told by the test.</summary>
internal sealed class FixtureMapFeatureSideButton : MapFeatureSideButton
{
    /// <summary>
    /// Set after the component is added, and needed before visibility is checked or the button is
    /// clicked.
    /// </summary>
    public MapFeatureHandler? Handler { get; set; }

    public bool Wanted { get; set; } = true;

    public override MapFeatureHandler MapFeatureHandler => Handler!;

    protected override bool VisibilityCheckerImplementor(object? data) => Wanted;

    /// <summary>
    /// Runs the once-per-second update directly, so a test need not step frames until a second has
    /// passed.
    /// </summary>
    public void Tick() => UpdateOncePerSecond();
}

/// <summary>
/// The real feature manager (on its fixture's headless host and manual clocks) with the fixture map feature registered,
/// its three popups registered with the host's map popup scheduler. The feature runs from <see cref="Now"/> − 10 for a
/// day, with a maximum duration of an hour.
/// </summary>
internal sealed class MapFeatureFixture : IDisposable
{
    public const int Now = 1_000_000;

    /// <summary>
    /// Features and Feature come from initialisers, which run before this body. The popups take the
    /// handler and the scheduler, so both are made first; constructing a popup also registers it,
    /// and a second one of the same class would throw.
    /// </summary>
    public MapFeatureFixture()
    {
        Popups = MapPopupManager.CreateInstance(null);
        Handler = new FixtureMapFeatureHandler(Features.Manager);
        Features.Manager.RegisterFeatureHandler(Handler);
        Features.ServerSays(Now);
        Start = new FixtureStartPopup(Features.Manager, Handler, Popups);
        Session = new FixtureSessionStartPopup(Features.Manager, Handler, Popups);
        End = new FixtureEndPopup(Features.Manager, Handler, Popups);
    }

    public FeatureManagerFixture Features { get; } = new();

    public FeatureManager Manager => Features.Manager;

    public MapPopupManager Popups { get; }

    public FixtureMapFeatureHandler Handler { get; }

    public FixtureStartPopup Start { get; }

    public FixtureSessionStartPopup Session { get; }

    public FixtureEndPopup End { get; }

    public List<string> Calls => Handler.Provider.Calls;

    /// <summary>
    /// The maximum duration, not the schedule, ends an instance activated at Now: it is over at Now
    /// + 3600, while the schedule runs on to Now + 86,400.
    /// </summary>
    public FeatureData Feature { get; } = FeatureManagerFixture.Feature("mf-1", FixtureMapFeatureHandler.Type, start: Now - 10, end: Now + 86_400, max: 3600);

    public MapFeatureInstanceCustomData? Data => Handler.MapFeatureCustomData;

    public void Schedule() => Features.Schedule(available: [Feature]);

    /// <summary>
    /// Scheduling comes first because activation needs an available feature; its window is already
    /// open at Now.
    /// </summary>
    public ActivatedFeatureInstanceData Activate()
    {
        Schedule();
        return Manager.ActivateFeature(Handler, Feature)!;
    }

    /// <summary>Asks the popup as the scheduler does and gives what it added.</summary>
    public static MapPopupManager.PopupFlow Ask(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        return flow;
    }

    /// <summary>Runs a flow's silent actions, then its routines one after another, as the scheduler shows them.</summary>
    public static void Run(MapPopupManager.PopupFlow flow)
    {
        foreach (var action in flow.GetSilentActions()) action();
        foreach (var routine in flow.GetPopups()) new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();
    }

    public void Dispose() => Features.Dispose();
}
