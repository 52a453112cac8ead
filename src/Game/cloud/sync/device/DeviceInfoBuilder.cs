using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Localization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>
/// The device's information from the system information service, the engine's system language by
/// its enumeration name, the push flag the cloud last answered (true before any answer) and the push
/// service's player id.
/// </summary>
public sealed class DeviceInfoBuilder(ISystemInfo systemInfo, IApplicationQuery application, IPersistedStateHandler state, IPushNotification pushNotification) : IDeviceInfoBuilder
{
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
    private readonly IApplicationQuery _application = application ?? throw new ArgumentNullException(nameof(application));
    private readonly IPersistedStateHandler _state = state ?? throw new ArgumentNullException(nameof(state));
    private readonly IPushNotification _pushNotification = pushNotification ?? throw new ArgumentNullException(nameof(pushNotification));

    public LocalDeviceInfoDTO BuildDeviceInfo() => new()
    {
        Uid = _systemInfo.GetDeviceId(),
        Type = _systemInfo.GetDeviceType(),
        Store = _systemInfo.GetStore(),
        SystemLanguage = _application.systemLanguage.ToString(),
        PushEnabled = _state.GetCachedDevice()?.PushEnabled ?? true,
        GameThriveId = _pushNotification.GetPlayerId(),
    };

    public string GetDeviceUid() => _systemInfo.GetDeviceId();
}
