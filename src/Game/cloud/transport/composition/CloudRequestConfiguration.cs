using System.Globalization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The address in use, the shared game secret, and the app and device as the system information reports them on every read.</summary>
public sealed class CloudRequestConfiguration
{
    private readonly ISystemInfo _systemInfo;

    public CloudRequestConfiguration(ISystemInfo systemInfo, string host, string sharedGameSecret)
    {
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        Host = host ?? throw new ArgumentNullException(nameof(host));
        SharedGameSecret = sharedGameSecret ?? throw new ArgumentNullException(nameof(sharedGameSecret));
    }

    /// <summary>The service's base address, without a trailing "/".</summary>
    public string Host { get; }

    /// <summary>Never logged or shown.</summary>
    public string SharedGameSecret { get; }

    public string PackageName => _systemInfo.GetPackageName();

    /// <summary>The version code as a whole number; 0 when it does not read as one.</summary>
    public int VersionCode => int.TryParse(_systemInfo.GetVersionCode(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ? code : 0;

    public string VersionName => _systemInfo.GetVersionName();

    public string DeviceUid => _systemInfo.GetDeviceId();
}
