using System.Collections;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>Tells the player of a logout the game made on its own. Main thread, on a fiber.</summary>
public interface IUserNotification
{
    /// <summary>A routine that tells the player they were logged out and ends once they have seen it.</summary>
    IEnumerator NotifyUserLogoutFromUnsupportedAccountType();
}
