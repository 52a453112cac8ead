using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserImages;

namespace CorvaneModules.Map;

/// <summary>
/// The portrait functions other screens call on their user image widgets (leaderboard items, the
/// tournament's avatar to beat, high-score cells), over one shared <see cref="PortraitLoader"/> made on
/// first use. <see cref="Initialize"/> runs once at boot, from the map system's builder; before it every
/// call does nothing. Main thread only.
/// </summary>
public static class UserImageExtensions
{
    private static IAccount? _account;
    private static IUserImagesUpdater? _userImagesUpdater;
    private static PortraitLoader? _portraitLoader;

    public static void Initialize(IAccount account, IUserImagesUpdater userImagesUpdater)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _userImagesUpdater = userImagesUpdater ?? throw new ArgumentNullException(nameof(userImagesUpdater));
        _portraitLoader = null;
    }

    private static PortraitLoader? Loader => _portraitLoader ??= _userImagesUpdater is { } updater ? new PortraitLoader(updater, new SystemInfo()) : null;

    /// <summary>Shows the player's own portrait: the logged-in external account's picture, else this device's built-in one.</summary>
    public static void SetCurrentUser(this Component widget)
    {
        if (_account is not { } account) return;
        string? deviceId = account.HasValidCloudDevice() ? account.GetCloudDevice()?.CloudId : null;
        var user = account.GetExternalUser();
        SetUser(widget, deviceId, user?.AccountType, user?.Id);
    }

    public static void SetUser(this Component widget, string? deviceId, string? accountType, string? userId) =>
        Loader?.UpdatePortrait(widget, new UserData(deviceId, accountType, userId));

    /// <summary>Cancels the widget's pending portrait; call it when the widget is destroyed.</summary>
    public static void OnDestroy(this Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Loader?.CancelPortraitUpdate(widget);
    }
}
