using AmberLume.StandIns;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Accounts;

/// <summary>Offers the account module's logout notification, a message box through the boot's dialogs shown between screen changes.</summary>
public sealed class LogoutNotificationSystemBuilder : ISystemBuilder
{
    private readonly UserNotification _userNotification;
    private readonly IFullScreenManager _screens;

    public LogoutNotificationSystemBuilder(UserNotification userNotification, IFullScreenManager fullScreenManager)
    {
        _userNotification = userNotification ?? throw new ArgumentNullException(nameof(userNotification));
        _screens = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
    }

    public ISystem Build() => new LogoutNotificationSystem(new LogoutNotification(_userNotification.DialogViewProvider, _screens, routine => FiberCtrl.Pool.Run(routine)));

    public Type GetSystemType() => typeof(LogoutNotificationSystem);
}
