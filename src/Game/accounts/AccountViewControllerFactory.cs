/*
 * Hands each opening of the account popup a fresh controller over the same three collaborators,
 * which are checked for null once, when the factory is made.
 */
namespace CorvaneModules.Accounts;

/// <summary>Makes a new <see cref="AccountViewController"/> per opening of the account popup.</summary>
public sealed class AccountViewControllerFactory(IAccountViewFactory viewFactory, IAccount account, IAuthenticationControllerFactory authenticationControllerFactory)
    : IAccountViewControllerFactory
{
    private readonly IAccountViewFactory _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));
    private readonly IAuthenticationControllerFactory _authentication = authenticationControllerFactory ?? throw new ArgumentNullException(nameof(authenticationControllerFactory));

    /// <summary>
    /// Not cached, because a controller holds the popup and the fibers of one opening.
    /// </summary>
    public AccountViewController CreateAccountViewController() => new(_viewFactory, _account, _authentication);
}
