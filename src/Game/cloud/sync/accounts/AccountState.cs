using CorvaneModules.Configuration;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>Reads "AccountTypes" each time it is asked, so a downloaded configuration counts at once.</summary>
public sealed class AccountState(IConfigGetter<ExternalAccountsSynchronizationConfiguration> configuration) : IAccountState
{
    private readonly IConfigGetter<ExternalAccountsSynchronizationConfiguration> _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public bool IsAccountTypeEnabled(string accountType) =>
        _configuration.Get()?.AccountTypeConfigurations?.Find(c => string.Equals(c.AccountType, accountType, StringComparison.Ordinal))?.Enabled ?? false;
}
