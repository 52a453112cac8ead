using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Tells the player this version is too old to keep the cloud progress in step. Main thread only.</summary>
public interface IUserSettingsProviderIncompatibilityView : IView
{
    /// <summary>Raised each time the player presses the update button; the view stays open.</summary>
    event Action OnUpdateGameClicked;

    /// <summary>Raised each time the player presses the close button.</summary>
    event Action OnCloseClicked;

    /// <summary>Fills the description with the oldest accepted version and this one (version names such as "2.5.0").</summary>
    void Initialize(string currentVersion, string minVersion);

    /// <summary>Closes the view with the result 0.</summary>
    void Close();
}
