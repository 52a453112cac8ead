using CorvaneModules.InstallIdentity;

namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;

/// <summary>Lets the device registration itself through always, other endpoints once the install id is known.</summary>
public sealed class DeviceRegistrationRequestGate
{
    public const string RegistrationPattern = "/devices/*/create-or-update";

    private readonly IInstallId _installId;

    public DeviceRegistrationRequestGate(IInstallId installId) => _installId = installId ?? throw new ArgumentNullException(nameof(installId));

    public bool CanBeProcessed(string endpoint) => EndpointWildcardMatcher.IsMatch(endpoint, RegistrationPattern) || _installId.IsSet();
}
