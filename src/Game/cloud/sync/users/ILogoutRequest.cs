using System.Collections;

namespace CorvaneModules.UserSynchronization;

public interface ILogoutRequest
{
    /// <summary>A routine that sends the log-out and waits for the answer, which nobody reads.</summary>
    IEnumerator Execute();
}
