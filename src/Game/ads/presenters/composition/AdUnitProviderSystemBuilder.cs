using CorvaneModules.Foundation;

namespace CorvaneModules.Ads;

/// <summary>Makes one ad unit provider with both ids absent.</summary>
public sealed class AdUnitProviderSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new AdUnitProviderSystem(new AdUnitsProvider());

    public Type GetSystemType() => typeof(AdUnitProviderSystem);
}
