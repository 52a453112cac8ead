using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;

namespace AmberLume.LiveOps;

/// <summary>Composes the game's client adapters: a paying-player answer over the store's user.</summary>
public sealed class ClientSystemBuilder(IStore store) : ISystemBuilder
{
    public ISystem Build() => new ClientSystem(new PayingUserProvider(store));

    public Type GetSystemType() => typeof(ClientSystem);
}
