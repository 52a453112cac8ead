using CorvaneModules.Ads;

namespace CorvaneModules.InAppPurchase;

/// <summary>The game's paying-player answer for the ads: the store's user's flag, true once the player completed a purchase.</summary>
public sealed class PayingUserProvider(IStore store) : IPayingUserProvider
{
    private readonly IStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public bool IsPayingUser => _store.User.IsPayingUser;
}
