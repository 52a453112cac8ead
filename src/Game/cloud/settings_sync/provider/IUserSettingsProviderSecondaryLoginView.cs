using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Tells the player the account just logged in to already has progress in the cloud. Main thread only.</summary>
public interface IUserSettingsProviderSecondaryLoginView : IView
{
    /// <summary>Raised each time the player asks to compare the two progresses.</summary>
    event Action OnShowDiffClicked;

    /// <summary>Names the account in the description ("Facebook", "Apple" or the translated "Unknown").</summary>
    void Initialize(string externalAccountType);

    /// <summary>Closes the view with the result 0.</summary>
    void Close();
}
