namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>Where the account kinds register at boot. Main thread.</summary>
public interface IExternalAccountRegistry
{
    /// <exception cref="InvalidOperationException">"External account type of X already registered!"</exception>
    void RegisterExternalAccount(IExternalAccount account);
}
