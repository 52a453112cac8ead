/*
 * Carries the reason and account type of a failed deletion, which DeleteUserCommand reports when
 * either its logout or the cloud deletion fails.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.Accounts;

[Event("deleteAccountFailed", true)]
[EventDescription("Logged when the player asked to delete the account and the logout or the deletion failed.")]
public sealed class DeleteAccountFailedAnalyticEvent : BasicEvent
{
    /// <summary>
    /// Can be null: DeleteUserCommand passes on the deletion's error as it came.
    /// </summary>
    [EventPropertyDescription("Why the delete-account request failed: \"Logout failed\", or the cloud's error text")]
    public RequiredParam<string?> FailReason { get; set; }

    [EventPropertyDescription("The account type being deleted, for example google or apple")]
    public RequiredParam<string?> AccountType { get; set; }
}
