using System.Collections;

namespace CorvaneModules.UserSynchronization;

public interface IUserState
{
    /// <summary>
    /// A routine that logs the cached user out at the service and then clears the local user, whatever
    /// the service answered, raising <see cref="IUserEvents.UserChanged"/> with null. A second call while
    /// one runs sends nothing and ends when the first has ended. Main thread, on a fiber.
    /// </summary>
    IEnumerator ClearUser(LogoutOptions options);
}
