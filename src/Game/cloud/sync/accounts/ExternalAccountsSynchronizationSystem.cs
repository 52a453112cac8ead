/*
 * Exposes the account repository under two interfaces, one for registering accounts and one for
 * using them. The constructor does not check that both are one object; the builder ensures it by
 * passing the same instance twice.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>What the external account repository offers; both fields are the one repository.</summary>
public sealed class ExternalAccountsSynchronizationSystem : ISystem
{
    public readonly IExternalAccountRegistry externalAccountRegistry;
    public readonly IExternalAccountRepository externalAccountRepository;

    public ExternalAccountsSynchronizationSystem(IExternalAccountRegistry externalAccountRegistry, IExternalAccountRepository externalAccountRepository)
    {
        this.externalAccountRegistry = externalAccountRegistry;
        this.externalAccountRepository = externalAccountRepository;
    }
}
