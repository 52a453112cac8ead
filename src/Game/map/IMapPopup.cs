using AmberLume.StandIns;

namespace CorvaneModules.Map;

/// <summary>Something that may show a popup over the map once the map is back after a level.</summary>
public interface IMapPopup
{
    /// <summary>Adds its popup routine to <paramref name="popupFlow"/> when it wants to show now.</summary>
    /// <param name="unlockedLevelIndex">The 0-based index of the farthest unlocked main level.</param>
    /// <param name="popupFlow">The popups of this pass, run in the order they were added.</param>
    void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow);
}
