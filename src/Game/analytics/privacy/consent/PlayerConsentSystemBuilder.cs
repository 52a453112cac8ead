using CorvaneModules.Foundation;

namespace CorvaneModules.PlayerConsent;

/// <summary>The player consent module: the registry the consent modules fill and the presenter the boot and the map popups run.</summary>
public sealed class PlayerConsentSystemBuilder : ISystemBuilder
{
    public ISystem Build()
    {
        var registry = new PlayerConsentRegistry();
        return new PlayerConsentSystem(registry, new PlayerConsentsPresenter(registry));
    }

    public Type GetSystemType() => typeof(PlayerConsentSystem);
}
