using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.CorvaneCloud.AuthenticationProviding;

/// <summary>One way of signing: the device for DeviceRegistration and Device, the cloud user for User.</summary>
public interface IAuthenticationProvider
{
    AuthenticationMode GetAuthorizationMode();

    /// <summary>Whether requests of this mode can be signed now.</summary>
    bool IsAvailable();

    /// <summary>The provider's part of the signing key (the device uid, the user's secret). Never logged.</summary>
    string GetSecretPart();
}
