namespace CorvaneModules.Vip;

/// <summary>The VIP program as the shop's purchases reach it. Main thread only.</summary>
public interface IVipManager
{
    /// <summary>Starts a VIP period today: the player bought the VIP subscription.</summary>
    void UserBoughtVipSubscription();
}
