using AmberLume.Engine;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.Accounts;

namespace CorvaneModules.Map;

/// <summary>
/// Shows player portraits in user image widgets: an external account's picture when the account type and
/// the user id are both given, otherwise the device's default portrait (this device's when no device id
/// is given). An updater that cannot load pictures leaves every widget on its default look. Main thread only.
/// </summary>
public sealed class PortraitLoader(IUserImagesUpdater userImagesUpdater, ISystemInfo systemInfo)
{
    /// <summary>The image type of a device's portrait.</summary>
    public const string DeviceImageType = "default";

    private readonly IUserImagesUpdater _userImagesUpdater = userImagesUpdater ?? throw new ArgumentNullException(nameof(userImagesUpdater));
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));

    /// <summary>Nothing for a null or destroyed widget.</summary>
    public void UpdatePortrait(Component? widget, UserData userData)
    {
        ArgumentNullException.ThrowIfNull(userData);
        if (widget is null || widget.IsDestroyed) return;
        if (string.IsNullOrWhiteSpace(userData.AccountType) || string.IsNullOrWhiteSpace(userData.UserId)) UpdatePortraitDevice(widget, userData.DeviceId);
        else UpdatePortraitExternalAccount(widget, userData.AccountType, userData.UserId);
    }

    public void UpdatePortraitExternalAccount(Component widget, string accountType, string userId) =>
        (_userImagesUpdater as IPortraitRequests)?.UpdateUserImageWidget(accountType, userId, widget);

    /// <summary>The device's default portrait; an empty or blank <paramref name="deviceId"/> means this device.</summary>
    public void UpdatePortraitDevice(Component widget, string? deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId)) deviceId = _systemInfo.GetDeviceId();
        (_userImagesUpdater as IPortraitRequests)?.UpdateUserImageWidget(DeviceImageType, deviceId, widget);
    }

    public void CancelPortraitUpdate(Component widget) => (_userImagesUpdater as IPortraitRequests)?.NotifyUserImageWidgetRemoved(widget);
}
