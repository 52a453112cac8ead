using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Tells the player the game closes now that the cloud progress was taken. Main thread only.</summary>
public interface IUserSettingsProviderApplicationQuitView : IView
{
    /// <summary>Raised each time the player presses the accept button.</summary>
    event Action OnAcceptClicked;

    /// <summary>Closes the view with the result 0.</summary>
    void Close();
}
