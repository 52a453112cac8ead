using Corvane.XperiaGamesClub;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace AmberLume;

/// <summary>The game's side of the games-club gift: one bomb and one extra-moves booster under the tag "XperiaGamesClub", and the gift view. Main thread only.</summary>
public sealed class XperiaGiftPopupManagerProvider(IInventoryService inventory, IUserSettings userSettings, IUIViewManager viewManager) : XperiaGiftPopupManager.IDataProvider
{
    public const string RewardTag = "XperiaGamesClub";

    private readonly IInventoryService _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
    private readonly IUserSettings _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    private readonly IUIViewManager _views = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public void GiveRewards()
    {
        _inventory.Add(InventoryItem.BoosterBomb, 1, RewardTag, string.Empty, string.Empty);
        _inventory.Add(InventoryItem.BoosterExtraMoves, 1, RewardTag, string.Empty, string.Empty);
        _userSettings.SaveLocalSettings();
    }

    public UIViewState ShowGiftView() => _views.ShowView<XperiaGiftView>();
}
