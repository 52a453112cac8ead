using System.Collections;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The information screen of what each provider offers.</summary>
public interface IInfoViewController
{
    /// <summary>Raised after the screen was closed.</summary>
    event Action Closed;

    /// <summary>A routine that shows the screen for the account types and ends once the player closed it.</summary>
    IEnumerator Show(List<string> externalAccountTypes);
}
