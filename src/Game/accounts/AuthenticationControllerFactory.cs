using AmberLume.StandIns;

namespace CorvaneModules.Accounts;

/// <summary>
/// Makes the sign-in controllers of every log-in button (the title, the story's intro, the no-more-lives
/// view) over the one account. <see cref="LoginAccountType"/> is the external account a fresh sign-in
/// uses, and a detached account switches to; null while no provider is offered, so every sign-in fails.
/// Main thread only.
/// </summary>
public sealed class AuthenticationControllerFactory : IAuthenticationControllerFactory
{
    private readonly Func<IAccount> _account;

    public AuthenticationControllerFactory(IAccount account, string? loginAccountType)
    {
        ArgumentNullException.ThrowIfNull(account);
        _account = () => account;
        LoginAccountType = loginAccountType;
    }

    /// <summary>For a factory made before the account: <paramref name="account"/> is asked when a controller is made.</summary>
    public AuthenticationControllerFactory(Func<IAccount> account, string? loginAccountType)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        LoginAccountType = loginAccountType;
    }

    /// <summary>The account type a sign-in logs in with ("google" on the desktop, "dev" where only the development account is registered); null for none.</summary>
    public string? LoginAccountType { get; }

    public IAuthenticationController CreateAuthenticationController() => new AuthenticationController(_account(), LoginAccountType);
}
