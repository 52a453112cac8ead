/*
 * Carries the account type of a deleted account, which DeleteUserCommand reports only once both
 * the logout and the deletion have succeeded.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.Accounts;

[Event("deleteAccountSucceed", true)]
[EventDescription("Logged when the cloud accepted the deletion of the player's account.")]
public sealed class DeleteAccountSucceedAnalyticEvent : BasicEvent
{
    [EventPropertyDescription("The account type being deleted, for example google or apple")]
    public RequiredParam<string?> AccountType { get; set; }
}
