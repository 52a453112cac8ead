using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserImages;

namespace CorvaneModules.Map;

/// <summary>
/// The portrait functions other screens call on their user image widgets (leaderboard items, the
/// tournament's avatar to beat, high-score cells), over one shared <see cref="PortraitLoader"/> made on
/// first use. <see cref="Initialize"/> runs once at boot, from the map system's builder; before it every
/// call does nothing. What it is given is kept in the runtime's game state. Main thread only.
/// </summary>
public static class UserImageExtensions
{
    private static readonly GameStateSlot<Portraits> Slot = new("user image portraits");

    public static void Initialize(IAccount account, IUserImagesUpdater userImagesUpdater) =>
        Slot.Value = new Portraits(account ?? throw new ArgumentNullException(nameof(account)),
            userImagesUpdater ?? throw new ArgumentNullException(nameof(userImagesUpdater)));

    private static PortraitLoader? Loader => Slot.Value?.Loader;

    /// <summary>Shows the player's own portrait: the logged-in external account's picture, else this device's built-in one.</summary>
    public static void SetCurrentUser(this Component widget)
    {
        if (Slot.Value?.Account is not { } account) return;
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

    private sealed class Portraits(IAccount account, IUserImagesUpdater userImagesUpdater)
    {
        private PortraitLoader? _loader;

        public IAccount Account { get; } = account;

        public PortraitLoader Loader => _loader ??= new PortraitLoader(userImagesUpdater, new SystemInfo());
    }
}
