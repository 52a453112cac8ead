using CorvaneModules.Accounts;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The game's look of a provider button.</summary>
public interface IPlatformButtonExtension
{
    void Initialize(AuthenticationType authenticationType, string externalAccountType);
}
