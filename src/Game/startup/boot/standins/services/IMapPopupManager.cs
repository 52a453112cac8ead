namespace AmberLume.StandIns;

/// <summary>The map's popup queue: objects that may show a popup when the map's popups run. Main thread only.</summary>
public interface IMapPopupManager
{
    /// <summary>Adds <paramref name="popup"/> to the queue.</summary>
    /// <exception cref="InvalidOperationException">"Popup is already registered: " and the object, for a second object of one class.</exception>
    void RegisterPopupObject(object popup);

    /// <summary>The registered objects, in order.</summary>
    IReadOnlyList<object> PopupObjects { get; }

    /// <summary>The popup run: asks every registered <see cref="CorvaneModules.Map.IMapPopup"/>, then runs the popups they added, in order.</summary>
    System.Collections.IEnumerator RunPopups();
}
