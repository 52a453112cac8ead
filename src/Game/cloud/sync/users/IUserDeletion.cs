using System.Collections;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.UserSynchronization;

public interface IUserDeletion
{
    /// <summary>A routine that asks the service to delete <paramref name="user"/>; changes nothing on the device.</summary>
    IEnumerator DeleteUser(CloudUser user, EnumeratorResult<DeleteUserResult> result);
}
