using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Shows this device's progress beside the cloud's and lets the player keep one. Main thread only.</summary>
public interface IUserSettingsProviderSettingsDiffView : IView
{
    /// <summary>Raised each time the player chooses to keep this device's progress.</summary>
    event Action OnCloseClicked;

    /// <summary>Raised each time the player chooses to take the cloud progress.</summary>
    event Action OnConfirmClicked;

    /// <summary>Shows the two progress summaries, each a few lines of text.</summary>
    void Initialize(string localChanges, string remoteChanges);

    /// <summary>Closes the view with the result 0.</summary>
    void Close();
}
