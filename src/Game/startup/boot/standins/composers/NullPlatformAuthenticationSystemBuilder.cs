using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlatformAuthenticationSystemBuilder until its module is built: it offers the
/// least real IAuthenticationControllerFactory, over the game's account, that signs in with the
/// development account where the boot registered it and fails otherwise.
/// </summary>
public sealed class NullPlatformAuthenticationSystemBuilder(IAccount account, DevExternalAccount devExternalAccount) : ISystemBuilder
{
    public ISystem Build() => new System(new AuthenticationControllerFactory(account, devExternalAccount.IsRegistered ? DevExternalAccount.Type : null));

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
