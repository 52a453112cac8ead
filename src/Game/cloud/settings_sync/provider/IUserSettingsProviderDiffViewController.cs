using System.Collections;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Shows the two progress summaries and takes the player's pick. Main thread only.</summary>
public interface IUserSettingsProviderDiffViewController
{
    /// <summary>
    /// A routine that shows the diff view and ends once the player chose: <paramref name="pick"/> becomes
    /// <see cref="LoginPickResult.Continue"/> to take the cloud progress, <see cref="LoginPickResult.Cancel"/> to keep this device's.
    /// </summary>
    /// <exception cref="InvalidOperationException">The view's template has no view.</exception>
    IEnumerator Run(EnumeratorResult<LoginPickResult> pick);
}
