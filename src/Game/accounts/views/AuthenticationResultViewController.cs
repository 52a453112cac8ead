using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Shows the result screen until it is closed, by its button or by anyone else; closed on every ending. Main thread only.</summary>
public sealed class AuthenticationResultViewController(IAuthenticationViewFactory viewFactory) : IAuthenticationResultViewController
{
    private readonly IAuthenticationViewFactory _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));

    public IEnumerator Show(AuthenticationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var view = _viewFactory.CreateAuthenticationResultView();
        yield return new Fiber.OnExit(view.Close);
        yield return view.Show(result);
        bool closeClicked = false;
        view.CloseViewClicked += () => closeClicked = true;
        while (!closeClicked && !view.IsClosed) yield return null;
        view.Close();
    }
}
