using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The result screen: the flow's message and a close button.</summary>
public interface IAuthenticationResultView : IView
{
    /// <summary>True once the view manager is closing the view.</summary>
    bool IsClosed { get; }

    event Action CloseViewClicked;

    IEnumerator Show(AuthenticationResult result);

    void Close();
}
