/*
 * Wraps an IUserNotification in an ISystem, so that code holding the system reaches the
 * notification through a read-only field.
 */
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts;

/// <summary>What the logout notification offers.</summary>
public sealed class LogoutNotificationSystem : ISystem
{
    public readonly IUserNotification userNotification;

    public LogoutNotificationSystem(IUserNotification userNotification) => this.userNotification = userNotification;
}
