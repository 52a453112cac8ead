using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts;

/// <summary>What the account module offers: the account, also as its class for developer tools and scenes that reach its external accounts.</summary>
public sealed class AccountSystem(Account account) : ISystem
{
    public readonly IAccount account = account ?? throw new ArgumentNullException(nameof(account));
    public readonly Account gameAccount = account;
}
