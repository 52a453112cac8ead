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

    /// <summary>
    /// The map's popup run after a return to the map: the popups, then, when <paramref name="unlockedIndex"/>
    /// is 0 or more, the provider's progress animation; <see cref="popupResult"/> tells what followed.
    /// </summary>
    /// <param name="provider">The map whose progress is animated.</param>
    /// <param name="willShowLevelStartView">An avatar is about to move and a start view may follow.</param>
    /// <param name="unlockedIndex">The newly unlocked dot; −1 for none.</param>
    System.Collections.IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int unlockedIndex);

    /// <summary>The outcome of the last <see cref="Run"/>.</summary>
    MapPopupManager.PopupResult popupResult { get; }
}
