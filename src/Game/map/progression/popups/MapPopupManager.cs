using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.GameSession;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The map popup scheduler: every time the player is back on the map it asks every registered popup
/// what it wants to show, groups the answers by location (session start, before the avatar walks,
/// after), orders them (BlockFlow last, then BlockOtherPopups, urgent first, higher priority first;
/// registration order breaks ties), holds session-start popups to the configured sequence length, shows
/// them one after another and leaves a <see cref="PopupResult"/> for the map flow. One per process
/// (<see cref="CreateInstance"/>); main thread only, one run at a time on the map flow's sequence fiber.
/// </summary>
/// <remarks>
/// A popup with no configuration entry is not asked and shows nothing; it is reported once per popup
/// object as the client error "PopupConfigMissing", and the run goes on with the others.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "popupResult and popupManagerProvider are data names beside their types.")]
public sealed partial class MapPopupManager : SingleInstance<MapPopupManager>, IMapPopupManager
{
    /// <summary>The client error of a registered popup that the configuration does not list.</summary>
    public const string MissingConfigErrorName = "PopupConfigMissing";

    public const string MissingConfigMessage = "No popup config object found for popup data with object type name: ";

    private readonly List<IMapPopup> _popupObjects = [];
    private readonly List<Type> _registeredTypes = [];
    private readonly Func<PopupLocation, List<PopupFlow>, List<PopupFlow>>? _popupSorter;
    private List<PopupFlow> _allCurrentPopupFlows = [];
    private bool _isNewSession;
    private bool _flowBroken;
    private bool _popupsBlocked;
    private bool _startViewBlocked;
    private int _numberOfPopupsShown;

    private MapPopupManager(IGameSessionManager? gameSessionManager, Func<PopupLocation, List<PopupFlow>, List<PopupFlow>>? popupSorter, IAnalytics? analytics)
    {
        _popupSorter = popupSorter;
        Extensions = new MapPopupExtensions(() => popupManagerProvider?.PopupConfig, analytics);
        if (gameSessionManager is not null) gameSessionManager.NewSessionStarted += () => _isNewSession = true;
    }

    /// <summary>The configuration lookup of the popups, over the current run's configuration.</summary>
    public IMapPopupExtensions Extensions { get; }

    /// <summary>The process's scheduler.</summary>
    /// <exception cref="InvalidOperationException">"PopupManager not intialized yet! Please call CreateInstance before accessing" before <see cref="CreateInstance"/>.</exception>
    public static MapPopupManager Instance =>
        CurrentInstance ?? throw new InvalidOperationException("PopupManager not intialized yet! Please call CreateInstance before accessing");

    /// <summary>
    /// Makes the process's scheduler. Each <see cref="IGameSessionManager.NewSessionStarted"/> of
    /// <paramref name="gameSessionManager"/> makes the next run show the session-start popups.
    /// </summary>
    /// <param name="gameSessionManager">The sessions; null for none (no session-start popups ever).</param>
    /// <param name="popupSorter">Orders one location's popups; null for <see cref="DefaultSorter"/>.</param>
    /// <param name="analytics">Where a missing configuration entry is reported; null for nowhere.</param>
    /// <exception cref="InvalidOperationException">"Instance of PopupManager already created!" when one exists.</exception>
    public static MapPopupManager CreateInstance(IGameSessionManager? gameSessionManager, Func<PopupLocation, List<PopupFlow>, List<PopupFlow>>? popupSorter = null,
        IAnalytics? analytics = null)
    {
        if (CurrentInstance is not null) throw new InvalidOperationException("Instance of PopupManager already created!");
        return new MapPopupManager(gameSessionManager, popupSorter, analytics);
    }

    public bool IsPopupFlowRunning { get; private set; }

#pragma warning disable IDE1006 // data names
    public IPopupManagerProvider? popupManagerProvider { get; private set; }

    public PopupResult popupResult { get; private set; } = new();
#pragma warning restore IDE1006

    /// <summary>The registered popups, in registration order.</summary>
    public IReadOnlyList<IMapPopup> PopupObjects => _popupObjects;

    public void ConsumeNewSession() => _isNewSession = false;

    public void RegisterPopupObject(IMapPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_registeredTypes.Contains(popup.GetType())) throw new InvalidOperationException("Popup is already registered: " + popup);
        _popupObjects.Add(popup);
        _registeredTypes.Add(popup.GetType());
    }

    public IEnumerator Run(IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex)
    {
        ArgumentNullException.ThrowIfNull(provider);
        StartRun(provider);
        yield return new Fiber.OnExit(EndRun);
        yield return RunPopupSequence(provider, willShowLevelStartView, levelUnlockedIndex);
    }

    public IEnumerator RunCustomLocation(IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, PopupLocation location)
    {
        ArgumentNullException.ThrowIfNull(provider);
        StartRun(provider);
        yield return new Fiber.OnExit(EndRun);
        RefreshPopupFlows(levelUnlockedIndex);
        yield return RunLocation(location, willShowLevelStartView);
    }

    private void StartRun(IPopupManagerProvider provider)
    {
        IsPopupFlowRunning = true;
        ResetRunStatistics();
        popupManagerProvider = provider;
        popupResult = new PopupResult();
    }

    // Whenever the run ends, also by termination (the map lost the screen), the result is left and the
    // run counts as over.
    private void EndRun()
    {
        popupResult.numPopupsShowed = _numberOfPopupsShown;
        popupResult.startViewBlocked = _startViewBlocked;
        popupResult.popupsBlocked = _popupsBlocked;
        popupResult.flowBroken = _flowBroken;
        ResetRunStatistics();
        IsPopupFlowRunning = false;
    }

    private void ResetRunStatistics()
    {
        _flowBroken = false;
        _popupsBlocked = false;
        _startViewBlocked = false;
        _numberOfPopupsShown = 0;
        popupManagerProvider = null;
        _allCurrentPopupFlows = [];
    }

    private IEnumerator RunPopupSequence(IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex)
    {
        RefreshPopupFlows(levelUnlockedIndex);
        if (_isNewSession)
        {
            yield return RunLocation(PopupLocation.SessionStart, willShowLevelStartView);
            _isNewSession = false;
        }
        if (_flowBroken) yield break;
        if (!_popupsBlocked) yield return RunLocation(PopupLocation.PreProgress, willShowLevelStartView);
        if (_flowBroken) yield break;
        if (levelUnlockedIndex >= 0) yield return provider.AnimateProgress();
        if (_popupsBlocked) yield break;
        yield return RunLocation(PopupLocation.PostProgress, willShowLevelStartView);
    }

    /// <summary>Asks every registered popup, in registration order; session-start popups only in a new session.</summary>
    private void RefreshPopupFlows(int levelUnlockedIndex)
    {
        var flows = new List<PopupFlow>();
        foreach (var popup in _popupObjects.ToArray())
        {
            if (GetConfigData(popup) is not { } config) continue;
            if (!_isNewSession && config.PopupLocation == PopupLocation.SessionStart) continue;
            var flow = new PopupFlow(popup, config);
            popup.TryShowPopup(levelUnlockedIndex, flow);
            flows.Add(flow);
        }
        _allCurrentPopupFlows = flows;
    }

    private List<PopupFlow> GetPopupFlowsForLocation(PopupLocation location, bool willShowLevelStartView) =>
        _allCurrentPopupFlows.Where(f => f.Config!.PopupLocation == location && (!willShowLevelStartView || f.Config.IsUrgent)).ToList();

    private IEnumerator RunLocation(PopupLocation location, bool willShowLevelStartView)
    {
        var candidates = GetPopupFlowsForLocation(location, willShowLevelStartView);
        var ordered = _popupSorter is { } sorter ? sorter(location, candidates) : DefaultSorter(candidates);
        var flows = location == PopupLocation.SessionStart ? ClampSessionStart(ordered, willShowLevelStartView) : ordered.ToList();
        foreach (var flow in flows)
        {
            if (!flow.NeedsToRun) continue;
            var shown = new EnumeratorResult<bool>();
            yield return ShowPopup(flow, shown);
            if (!shown.value) continue;
            var type = flow.Config!.PopupType;
            _startViewBlocked |= type == PopupType.BlockStartView;
            _flowBroken |= type == PopupType.BlockFlow;
            _popupsBlocked |= type == PopupType.BlockOtherPopups;
            if (_popupsBlocked || _flowBroken) yield break;
        }
    }

    /// <summary>
    /// The session-start popups that fit: every urgent one; then the others in order while the popups of
    /// this run so far (pre- and post-progress ones included) stay under the configured maximum, the last
    /// one taken trimmed from its front to fit. A blocking one is left out when an urgent pre- or
    /// post-progress popup waits, so it cannot hide that popup.
    /// </summary>
    private List<PopupFlow> ClampSessionStart(List<PopupFlow> ordered, bool willShowLevelStartView)
    {
        var pre = GetPopupFlowsForLocation(PopupLocation.PreProgress, willShowLevelStartView);
        var post = GetPopupFlowsForLocation(PopupLocation.PostProgress, willShowLevelStartView);
        int others = pre.Sum(f => f.NumberOfPopups) + post.Sum(f => f.NumberOfPopups);
        bool urgentLater = pre.Concat(post).Any(f => f.Config!.IsUrgent && f.NeedsToRun);
        int max = popupManagerProvider?.PopupConfig.MaxPopupSequence ?? 0;
        var result = new List<PopupFlow>();
        int n = 0;
        foreach (var flow in ordered)
        {
            if (!flow.Config!.IsUrgent || !flow.NeedsToRun) continue;
            result.Add(flow);
            n += flow.NumberOfPopups;
        }
        foreach (var flow in ordered)
        {
            if (flow.Config!.IsUrgent) continue;
            if (others + n >= max) continue;
            bool blocking = flow.Config.PopupType is PopupType.BlockFlow or PopupType.BlockOtherPopups;
            if (blocking ? urgentLater : result.Contains(flow)) continue;
            if (!flow.NeedsToRun) continue;
            result.Add(flow);
            n += flow.NumberOfPopups;
            if (n > max) flow.RemovePopups(n - max);
        }
        return result;
    }

    /// <summary>Runs the flow's silent actions and popup routines when its popup is enabled; <paramref name="shown"/> tells whether a routine ran.</summary>
    private IEnumerator ShowPopup(PopupFlow flow, EnumeratorResult<bool> shown)
    {
        if (!flow.Config!.Enabled) yield break;
        foreach (var action in flow.GetSilentActions().ToArray()) action();
        foreach (var routine in flow.GetPopups().ToArray())
        {
            yield return routine;
            _numberOfPopupsShown++;
            shown.value = true;
        }
    }

    /// <summary>
    /// Sorts <paramref name="flows"/> in place and returns it: BlockFlow after the rest, then
    /// BlockOtherPopups after the rest, then urgent before not urgent, then higher priority first; flows
    /// equal in all four keep their order (the registration order).
    /// </summary>
    public static List<PopupFlow> DefaultSorter(List<PopupFlow> flows)
    {
        ArgumentNullException.ThrowIfNull(flows);
        var sorted = flows.OrderBy(f => f.Config?.PopupType == PopupType.BlockFlow)
            .ThenBy(f => f.Config?.PopupType == PopupType.BlockOtherPopups)
            .ThenBy(f => f.Config?.IsUrgent != true)
            .ThenByDescending(f => f.Config?.Priority ?? 0)
            .ToList();
        flows.Clear();
        flows.AddRange(sorted);
        return flows;
    }

    /// <summary>
    /// The popup's configuration entry: the first whose name is the popup's class name (without
    /// namespace), else the first named by its class's <see cref="MapPopupIdentifierAttribute"/>; kept
    /// once found. Null outside a run, and, reported once per popup, when the configuration of the current run lists neither.
    /// </summary>
    public PopupConfig.PopupConfigData? GetConfigData(IMapPopup popup) => Extensions.GetConfigData(popup);
}
