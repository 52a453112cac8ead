using System.Collections;

namespace CorvaneModules.UserSettingsBackup;

public interface IUserSettingsBackup
{
    /// <summary>A routine that starts an upload when the strategy allows one, and otherwise ends at once. Main thread only.</summary>
    IEnumerator SynchronizeIfAllowed();
}
