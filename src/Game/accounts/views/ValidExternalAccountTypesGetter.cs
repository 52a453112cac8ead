/*
 * Asks the account two questions about each type the repository registers and collects the
 * accepted names in a new list on each call, so a changed answer shows at the next Get and a
 * caller may alter its list freely.
 */
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The registered account types, in registration order, that run on this platform and that the configuration enables.</summary>
public sealed class ValidExternalAccountTypesGetter(IAccount account, IExternalAccountRepository repository) : IValidExternalAccountTypesGetter
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));
    private readonly IExternalAccountRepository _repository = repository ?? throw new ArgumentNullException(nameof(repository));

    public List<string> Get()
    {
        var types = new List<string>();
        foreach (var external in _repository.GetRegisteredAccountTypes())
        {
            // Enablement is asked only for a type the platform supports; if none passes, the list
            // is empty.
            if (_account.IsPlatformSupported(external.AccountType) && _account.IsAccountTypeEnabled(external.AccountType)) types.Add(external.AccountType);
        }
        return types;
    }
}
