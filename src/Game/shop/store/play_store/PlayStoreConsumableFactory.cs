using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>Makes the consumables of store purchases, each with its three attempts and its own timeout on the adapter's clock.</summary>
public sealed class PlayStoreConsumableFactory(IGoogleIABWrapper wrapper, IIAPLogger logger, ICorvaneDateTime clock)
{
    private readonly IGoogleIABWrapper _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
    private readonly IIAPLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public PlayStoreConsumable Create(PlayStoreTransactionData transaction) => new(transaction, _wrapper, _logger, new Timeout(_clock));
}
