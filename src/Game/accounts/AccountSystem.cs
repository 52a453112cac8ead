using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts;

/// <summary>What the account module offers.</summary>
public sealed class AccountSystem : ISystem
{
    public readonly IAccount account;
    public readonly Account gameAccount;

    public AccountSystem(Account account)
    {
        this.account = account;
        gameAccount = account;
    }
}
