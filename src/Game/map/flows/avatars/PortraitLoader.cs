using AmberLume.Engine;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserImages;

namespace CorvaneModules.Map;

/// <summary>
/// Shows player portraits in user image widgets: an external account's picture when the account type and
/// the user id are both given, otherwise the device's default portrait (this device's when no device id
/// is given); never a frame. A missing, destroyed or non-portrait widget is ignored. Main thread only.
/// </summary>
public sealed class PortraitLoader(IUserImagesUpdater userImagesUpdater, ISystemInfo systemInfo)
{
    /// <summary>The image type of a device's portrait.</summary>
    public const string DeviceImageType = DefaultUserImageProvider.ID;

    private readonly IUserImagesUpdater _userImagesUpdater = userImagesUpdater ?? throw new ArgumentNullException(nameof(userImagesUpdater));
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));

    public void UpdatePortrait(Component? widget, UserData userData)
    {
        ArgumentNullException.ThrowIfNull(userData);
        if (widget is null || widget.IsDestroyed || widget is not IUserImageWidget portrait) return;
        if (string.IsNullOrWhiteSpace(userData.AccountType) || string.IsNullOrWhiteSpace(userData.UserId)) UpdatePortraitDevice(portrait, userData.DeviceId);
        else UpdatePortraitExternalAccount(portrait, userData.AccountType, userData.UserId);
    }

    public void UpdatePortraitExternalAccount(IUserImageWidget widget, string accountType, string userId) =>
        _userImagesUpdater.UpdateUserImageWidget(new UserImageUpdateParameters(accountType, userId), widget);

    /// <summary>The device's default portrait; an empty or blank <paramref name="deviceId"/> means this device.</summary>
    public void UpdatePortraitDevice(IUserImageWidget widget, string? deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId)) deviceId = _systemInfo.GetDeviceId();
        _userImagesUpdater.UpdateUserImageWidget(new UserImageUpdateParameters(DeviceImageType, deviceId), widget);
    }

    public void CancelPortraitUpdate(Component widget)
    {
        if (widget is IUserImageWidget portrait) _userImagesUpdater.NotifyUserImageWidgetRemoved(portrait);
    }
}
