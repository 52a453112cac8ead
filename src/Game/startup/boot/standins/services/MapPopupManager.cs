using System.Collections;
using CorvaneModules.RuntimeTools;

namespace AmberLume.StandIns;

/// <summary>
/// The map popup manager until the saga map is built: the single instance keeps the registered
/// popup objects, and a popup run shows nothing.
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
        yield break;
    }
}
