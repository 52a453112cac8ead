using System.Collections;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Shows the already-connected notice and tells when it closes.</summary>
public interface IAlreadyLoggedInToThisAccountTypeViewController
{
    /// <summary>Raised when the player accepts, before the controller counts as closed.</summary>
    event Action AcceptClickedEvent;

    void ShowView(string accountType);

    /// <summary>A routine that ends once the player closed or accepted.</summary>
    IEnumerator WaitForViewToClose();

    void CloseView();
}
