/*
 * Lets Device-mode requests authenticate with the device's own id. The constructor adds the
 * instance to the provider repository, so creating it is enough to put it in use. Availability is
 * asked of the cache on each call, so it follows the registration's progress without being
 * notified.
 */
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>Signs Device-mode requests with the device id, once a cloud device is cached.</summary>
public sealed class DeviceAuthenticationProvider : IAuthenticationProvider
{
    private readonly IDeviceCache _cache;
    private readonly IDeviceInfoBuilder _infoBuilder;

    public DeviceAuthenticationProvider(IDeviceCache cache, IDeviceInfoBuilder infoBuilder, IAuthenticationProviderRepository repository)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _infoBuilder = infoBuilder ?? throw new ArgumentNullException(nameof(infoBuilder));
        ArgumentNullException.ThrowIfNull(repository);
        // Comes last, so the repository receives the provider only after both fields are set.
        repository.Register(this);
    }

    public AuthenticationMode GetAuthorizationMode() => AuthenticationMode.Device;

    public bool IsAvailable() => _cache.HasValidDevice();

    public string GetSecretPart() => _infoBuilder.GetDeviceUid();
}
