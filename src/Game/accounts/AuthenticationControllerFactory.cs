using AmberLume.StandIns;

namespace CorvaneModules.Accounts;

/// <summary>
/// Makes the sign-in controllers of every log-in button (the title, the story's intro, the no-more-lives
/// view) over the one account. <see cref="LoginAccountType"/> is the external account a fresh sign-in
/// uses, and a detached account switches to; null while no provider is offered, so every sign-in fails.
/// Main thread only.
/// </summary>
public sealed class AuthenticationControllerFactory(IAccount account, string? loginAccountType) : IAuthenticationControllerFactory
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    /// <summary>The account type a sign-in logs in with ("dev" where the development account is registered); null for none.</summary>
    public string? LoginAccountType { get; } = loginAccountType;

    public IAuthenticationController CreateAuthenticationController() => new AuthenticationController(_account, LoginAccountType);
}
