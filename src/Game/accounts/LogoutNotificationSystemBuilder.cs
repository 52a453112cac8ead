using AmberLume.StandIns;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts;

/// <summary>Offers the account module's logout notification, a message box through the boot's dialogs.</summary>
public sealed class LogoutNotificationSystemBuilder : ISystemBuilder
{
    private readonly UserNotification _userNotification;

    public LogoutNotificationSystemBuilder(UserNotification userNotification) =>
        _userNotification = userNotification ?? throw new ArgumentNullException(nameof(userNotification));

    public ISystem Build() => new LogoutNotificationSystem(new LogoutNotification(_userNotification.DialogViewProvider));

    public Type GetSystemType() => typeof(LogoutNotificationSystem);
}
