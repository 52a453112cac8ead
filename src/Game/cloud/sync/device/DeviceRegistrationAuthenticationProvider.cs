/*
 * Authenticates the request mode used for registering a device, when no cached cloud device can be
 * relied on yet. It therefore takes only the information builder and no cache, and its constructor
 * adds it to the provider repository.
 */
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>Signs the device registration itself: always available, with the device id as the secret part.</summary>
public sealed class DeviceRegistrationAuthenticationProvider : IAuthenticationProvider
{
    private readonly IDeviceInfoBuilder _infoBuilder;

    public DeviceRegistrationAuthenticationProvider(IDeviceInfoBuilder infoBuilder, IAuthenticationProviderRepository repository)
    {
        _infoBuilder = infoBuilder ?? throw new ArgumentNullException(nameof(infoBuilder));
        ArgumentNullException.ThrowIfNull(repository);
        repository.Register(this);
    }

    public AuthenticationMode GetAuthorizationMode() => AuthenticationMode.DeviceRegistration;

    public bool IsAvailable() => true;

    /// <summary>
    /// A missing id becomes an empty text, so the result is never null.
    /// </summary>
    public string GetSecretPart() => _infoBuilder.BuildDeviceInfo().Uid ?? string.Empty;
}
