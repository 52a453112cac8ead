using CorvaneModules.Foundation;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>What the profile module offers.</summary>
public sealed class ProfileSynchronizationSystem(IPublicDataProvider publicDataProvider, IProfileAccess profileAccess) : ISystem
{
    public readonly IPublicDataProvider PublicDataProvider = publicDataProvider;
    public readonly IProfileAccess ProfileAccess = profileAccess;
}
