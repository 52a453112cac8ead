using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// The popups over the map: each registered popup is asked, in registration order, whether it wants to
/// show; then the routines of those that do run one after another. The map flows that run it after a
/// level are not built yet. Main thread only.
/// </summary>
public sealed class MapPopupManager : IMapPopupManager
{
    private readonly List<IMapPopup> _popups = [];

    public IReadOnlyList<IMapPopup> Popups => _popups;

    public void RegisterPopupObject(IMapPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        _popups.Add(popup);
    }

    /// <summary>A routine that asks every popup and runs the popups that were added, in order.</summary>
    public IEnumerator ShowPopups(int unlockedLevelIndex)
    {
        var flow = new PopupFlow();
        foreach (var popup in _popups.ToArray()) popup.TryShowPopup(unlockedLevelIndex, flow);
        foreach (var routine in flow.Routines) yield return routine;
    }

    /// <summary>The popups of one pass.</summary>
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
