using System.Collections;
using Fibers;

namespace CorvaneModules.UserSynchronization;

public interface IUserRegistrator
{
    /// <summary>
    /// A routine that registers the logged-in external user now (no hash check, no switch check) and
    /// applies a successful answer at once. Call it only after a successful external login.
    /// </summary>
    IEnumerator CreateOrUpdateUser(CreateOrUpdateUserOptions options, EnumeratorResult<SynchronizeResult> result);
}
