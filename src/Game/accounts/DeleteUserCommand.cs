using System.Collections;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// Logs the player out silently everywhere, then asks the cloud to delete the cloud user taken before
/// the logout. A failed logout stops it: the cloud user is not deleted. Both failures are reported.
/// </summary>
public sealed class DeleteUserCommand(IUserCache userCache, ILogoutCommand logoutCommand, IUserDeletion userDeletion, IAnalyticsReporter analyticsReporter) : IDeleteUserCommand
{
    public const string LogoutFailed = "Logout failed";

    public IEnumerator Run(EnumeratorResult<DeleteUserResponse> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var response = new DeleteUserResponse();
        result.value = response;
        if (!userCache.HasValidUser() || userCache.GetUser() is not { } user) yield break;
        var loggedOut = new EnumeratorResult<bool>();
        yield return logoutCommand.Run(loggedOut);
        if (!loggedOut.value)
        {
            response.error = LogoutFailed;
            analyticsReporter.ReportDeleteAccountFail(LogoutFailed, user.AccountType);
            yield break;
        }
        response.logoutSucceeded = true;
        var deleted = new EnumeratorResult<DeleteUserResult>();
        yield return userDeletion.DeleteUser(user, deleted);
        if (deleted.value?.succeed == true)
        {
            analyticsReporter.ReportDeleteAccountSucceed(user.AccountType);
            response.deleteUserSucceeded = true;
            yield break;
        }
        response.error = deleted.value?.error;
        analyticsReporter.ReportDeleteAccountFail(response.error, user.AccountType);
    }
}
