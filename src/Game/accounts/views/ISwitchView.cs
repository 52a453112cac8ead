using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The switch view: one button per provider but the current one, and a close button.</summary>
public interface ISwitchView : IView
{
    event Action<string> ExternalAccountTypeLoginClicked;

    event Action CloseViewClicked;

    IEnumerator Initialize(ViewData data);

    /// <summary>What the switch view offers.</summary>
    public sealed class ViewData
    {
#pragma warning disable IDE1006 // data names
        public List<string> validExternalAccounts = [];

        /// <summary>The account type the player is logged in with, never offered.</summary>
        public string currentlyLoggedAccount = string.Empty;
#pragma warning restore IDE1006
    }
}
