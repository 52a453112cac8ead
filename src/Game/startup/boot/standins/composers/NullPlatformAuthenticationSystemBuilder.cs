using CorvaneModules.Accounts;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlatformAuthenticationSystemBuilder until its module is built: its
/// IAuthenticationControllerFactory signs in with the Google account through the account's login.
/// </summary>
public sealed class NullPlatformAuthenticationSystemBuilder : ISystemBuilder
{
    // The account is built after the stand-ins; a sign-in asks for it when it runs.
    public ISystem Build() => new System(new GoogleLoginAuthenticationControllerFactory(static () => ManagerRepository.Get<IAccount>()!));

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
