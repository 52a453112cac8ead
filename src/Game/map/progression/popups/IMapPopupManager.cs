using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// The map popup scheduler as features and map flows see it: features register one popup object each
/// at boot, and a map flow runs the popups after every return to the map. Main thread only; one run at
/// a time, on the map flow's sequence fiber.
/// </summary>
public interface IMapPopupManager
{
    /// <summary>True from the start of <see cref="Run"/> until it ends, normally or by termination.</summary>
    bool IsPopupFlowRunning { get; }

    /// <summary>The map flow of the current run; null between runs.</summary>
#pragma warning disable IDE1006 // data name
    MapPopupManager.IPopupManagerProvider? popupManagerProvider { get; }

    /// <summary>What the last run left: popups shown and what they blocked. A new, empty result while a run goes on.</summary>
    MapPopupManager.PopupResult popupResult { get; }
#pragma warning restore IDE1006

    /// <summary>Forgets a pending new session, so its session-start popups are not shown.</summary>
    void ConsumeNewSession();

    /// <summary>Appends <paramref name="popup"/>; it is asked at every later run, in registration order.</summary>
    /// <exception cref="InvalidOperationException">"Popup is already registered: " and the popup, for a second popup of one class.</exception>
    void RegisterPopupObject(IMapPopup popup);

    /// <summary>
    /// A routine: asks every popup, then shows the session-start popups (only in the first run of a new
    /// session), the pre-progress popups, the provider's progress animation (when
    /// <paramref name="levelUnlockedIndex"/> is 0 or more) and the post-progress popups, each part
    /// skipped as what was shown before it blocks. <see cref="popupResult"/> holds the outcome once it ends.
    /// </summary>
    /// <param name="provider">The running map flow: its progress animation and the popup configuration.</param>
    /// <param name="willShowLevelStartView">A level start view follows: only urgent popups are shown.</param>
    /// <param name="levelUnlockedIndex">The newly unlocked dot the avatar walks to; −1 for none.</param>
    IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex);

    /// <summary>As <see cref="Run"/>, but shows only the popups of <paramref name="location"/>, with no progress animation.</summary>
    IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location);
}
