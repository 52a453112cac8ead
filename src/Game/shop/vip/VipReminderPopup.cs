using System.Collections;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Vip;

/// <summary>
/// The map popup that reminds of the VIP program at fixed levels: when the player-facing number of the
/// level just unlocked is 70, or 50 levels on from it (120, 170, ...), it shows the not-subscriber view and
/// waits until it closes, whatever the subscription or the program's level. Configured under its class
/// name in "PopupConfig".
/// </summary>
/// <param name="humanNumberOfLevel">The player-facing number of the main level at a 0-based index; -1 for none.</param>
/// <param name="viewManager">Shows the not-subscriber view.</param>
public sealed class VipReminderPopup(Func<int, int> humanNumberOfLevel, IUIViewManager viewManager) : IMapPopup
{
    public const int FirstReminderLevel = 70;
    public const int ReminderInterval = 50;

    private readonly Func<int, int> _humanNumberOfLevel = humanNumberOfLevel ?? throw new ArgumentNullException(nameof(humanNumberOfLevel));
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    /// <summary>Whether the level of that number reminds of the program.</summary>
    public static bool Reminds(int levelNumber) => levelNumber >= FirstReminderLevel && (levelNumber - FirstReminderLevel) % ReminderInterval == 0;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (Reminds(_humanNumberOfLevel(unlockedLevelIndex))) popupFlow.AddPopup(Show());
    }

    private IEnumerator Show() => _viewManager.ShowView<VipProgramNotSubscriberView>().WaitForClose();
}
