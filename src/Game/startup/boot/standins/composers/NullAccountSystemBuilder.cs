using CorvaneModules.Accounts;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for AccountSystemBuilder until its module is built: it offers the least real
/// IAccount (the local account: nobody logged in until something logs in) so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullAccountSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new LocalAccount());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IAccount account;

        public System(IAccount account)
        {
            this.account = account;
        }
    }
}
