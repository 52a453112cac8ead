using System.Collections;
using CorvaneModules.RuntimeTools;

namespace AmberLume.StandIns;

/// <summary>
/// The map popup manager until the saga map is built: the single instance keeps the registered
/// popup objects, and a popup run asks those that are map popups (<see cref="CorvaneModules.Map.IMapPopup"/>).
/// </summary>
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
