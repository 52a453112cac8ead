namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>Which account types the live-ops configuration enables.</summary>
public interface IAccountState
{
    bool IsAccountTypeEnabled(string accountType);
}
