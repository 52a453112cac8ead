using CorvaneModules.Foundation;

namespace CorvaneModules.Ads;

/// <summary>What the ad unit module offers: the ad unit ids.</summary>
public sealed class AdUnitProviderSystem(IAdUnitIDsProvider adUnitIDProvider) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the name is the system's
    public readonly IAdUnitIDsProvider adUnitIDProvider = adUnitIDProvider;
#pragma warning restore IDE1006
}
