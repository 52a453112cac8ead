using System.Collections;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Shows one of the module's views and waits for the player. Main thread only.</summary>
public interface IUserSettingsProviderViewController
{
    /// <summary>A routine that makes and shows the view and ends, frame by frame, once the player closed it.</summary>
    /// <exception cref="InvalidOperationException">The view's template has no view.</exception>
    IEnumerator Run();
}
