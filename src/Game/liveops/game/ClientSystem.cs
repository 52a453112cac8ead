using CorvaneModules.Ads;
using CorvaneModules.Foundation;

namespace AmberLume.LiveOps;

/// <summary>The game's client adapters for the shared modules: the paying-player answer.</summary>
public sealed class ClientSystem(IPayingUserProvider payingUserProvider) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the name is the system's
    public readonly IPayingUserProvider payingUserProvider = payingUserProvider;
#pragma warning restore IDE1006
}
