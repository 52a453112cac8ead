using CorvaneModules.Accounts;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlatformAuthenticationSystemBuilder until the sign-in screens are built: its
/// IAuthenticationControllerFactory signs in by the login state over the account (a detached account
/// switches, a signed-in player is logged out, anyone else logs in), with the Google account.
/// </summary>
public sealed class NullPlatformAuthenticationSystemBuilder : ISystemBuilder
{
    /// <summary>The account a sign-in uses: our identity provider's Google account.</summary>
    public const string LoginAccountType = "google";

    // The account is built after the stand-ins; a sign-in asks for it when it runs.
    public ISystem Build() => new System(new AuthenticationControllerFactory(static () => ManagerRepository.Get<IAccount>()!, LoginAccountType));

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IAuthenticationControllerFactory authenticationControllerFactory;

        public System(IAuthenticationControllerFactory authenticationControllerFactory)
        {
            this.authenticationControllerFactory = authenticationControllerFactory;
        }
    }
}
