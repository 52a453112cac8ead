using System.Collections;
using CorvaneModules.RuntimeTools;

namespace AmberLume.StandIns;

/// <summary>
/// The map popup manager until the saga map is built: the single instance keeps the registered
/// popup objects, and a popup run asks those that are map popups (<see cref="CorvaneModules.Map.IMapPopup"/>).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "popupResult is the data name of the result beside its class.")]
public sealed class MapPopupManager : SingleInstance<MapPopupManager>, IMapPopupManager
{
    private readonly List<object> _popups = [];

    private MapPopupManager()
    {
    }

    public static MapPopupManager? Instance => CurrentInstance;

    /// <exception cref="InvalidOperationException">"Instance of PopupManager already created!" on a second call.</exception>
    public static MapPopupManager CreateInstance()
    {
        if (CurrentInstance is not null) throw new InvalidOperationException("Instance of PopupManager already created!");
        return new MapPopupManager();
    }

    public IReadOnlyList<object> PopupObjects => _popups;

    public void RegisterPopupObject(object popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_popups.Any(p => p.GetType() == popup.GetType())) throw new InvalidOperationException("Popup is already registered: " + popup);
        _popups.Add(popup);
    }

    public IEnumerator RunPopups()
    {
        var flow = new PopupFlow();
        // 0-based, as the popups take it; the progression gives the 1-based number.
        int unlocked = Math.Max(0, AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelHumanNumber() - 1);
        foreach (var popup in _popups.OfType<CorvaneModules.Map.IMapPopup>().ToArray()) popup.TryShowPopup(unlocked, flow);
        foreach (var routine in flow.Routines) yield return routine;
    }

    /// <summary>The stand-in blocks nothing: the popups run, then the walk, and a start view may always follow.</summary>
    public IEnumerator Run(IPopupManagerProvider provider, bool willShowLevelStartView, int unlockedIndex)
    {
        ArgumentNullException.ThrowIfNull(provider);
        popupResult = new PopupResult();
        yield return RunPopups();
        if (unlockedIndex >= 0) yield return provider.AnimateProgress();
        popupResult = new PopupResult { shouldShowLevelStartView = true };
    }

    public PopupResult popupResult { get; private set; } = new();

    /// <summary>The map whose popups run: it animates the player's progress when asked.</summary>
    public interface IPopupManagerProvider
    {
        IEnumerator AnimateProgress();
    }

    /// <summary>What a popup run leaves for the map; <c>shouldShowLevelStartView</c> and <c>didBreakFlow</c> are data names.</summary>
    public sealed class PopupResult
    {
        /// <summary>Neither the start view nor the popups were blocked and the flow was not broken.</summary>
        public bool shouldShowLevelStartView;

        /// <summary>A popup broke the flow (it started a flow of its own).</summary>
        public bool didBreakFlow;
    }

    /// <summary>The popups of one run, in the order they were added.</summary>
    public sealed class PopupFlow
    {
        private readonly List<IEnumerator> _routines = [];

        public IReadOnlyList<IEnumerator> Routines => _routines;

        public void AddPopup(IEnumerator popup)
        {
            ArgumentNullException.ThrowIfNull(popup);
            _routines.Add(popup);
        }
    }
}
