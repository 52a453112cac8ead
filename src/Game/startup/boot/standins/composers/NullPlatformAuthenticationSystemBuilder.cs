using CorvaneModules.Foundation;
using CorvaneModules.Accounts;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlatformAuthenticationSystemBuilder until its module is built: it offers the least real
/// IAuthenticationControllerFactory so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullPlatformAuthenticationSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullAuthenticationControllerFactory());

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
