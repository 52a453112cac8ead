using CorvaneModules.UserSettings;
using CorvaneModules.Shop;
using CorvaneModules.Vip;

namespace AmberLume.StandIns;

/// <summary>The VIP program, until the shop is built: it counts the subscriptions bought.</summary>
public sealed class NullVipManager : IVipManager
{
    public NullVipManager(IUserSettings userSettings, IShopManager shopManager)
    {
        ArgumentNullException.ThrowIfNull(userSettings);
        ArgumentNullException.ThrowIfNull(shopManager);
    }

    /// <summary>The VIP periods started.</summary>
    public int SubscriptionsStarted { get; private set; }

    /// <summary>Starts a VIP period today.</summary>
    public void UserBoughtVipSubscription() => SubscriptionsStarted++;
}
