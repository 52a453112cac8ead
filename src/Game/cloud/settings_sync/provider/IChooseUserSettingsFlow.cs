using System.Collections;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>The player's choice between this device's progress and another account's in the cloud. Main thread only.</summary>
public interface IChooseUserSettingsFlow
{
    /// <summary>
    /// A routine that shows the secondary login view, then the diff view, and ends with the player's
    /// pick in <paramref name="pick"/>: Continue takes the cloud progress, Cancel keeps this device's.
    /// </summary>
    IEnumerator Run(EnumeratorResult<LoginPickResult> pick);
}
