using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts.Development;

/// <summary>What the game's external accounts offer: the development account (see its <see cref="DevExternalAccount.IsRegistered"/>).</summary>
public sealed class DevAccountSystem : ISystem
{
    public readonly DevExternalAccount devExternalAccount;

    public DevAccountSystem(DevExternalAccount devExternalAccount) => this.devExternalAccount = devExternalAccount;
}
