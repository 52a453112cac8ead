/*
 * Wires the account classes together from three outside services that the constructor requires to
 * be non-null. Build goes from the leaves up: the reporter wraps both analytics services, the
 * account state wraps the configuration getter, and the repository takes both. Each call to Build
 * creates a separate repository with no accounts, so registrations made on one system are not seen
 * by another.
 */
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>Composes the external account repository: the reporter, the "AccountTypes" getter, the account state and the repository.</summary>
public sealed class ExternalAccountsSynchronizationSystemBuilder : ISystemBuilder
{
    private readonly IAnalytics _analytics;
    private readonly IExternalAnalytics _externalAnalytics;
    private readonly IConfigurationGetterFactory _configuration;

    public ExternalAccountsSynchronizationSystemBuilder(IAnalytics analytics, IExternalAnalytics externalAnalytics, IConfigurationGetterFactory configurationGetterFactory)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
        _configuration = configurationGetterFactory ?? throw new ArgumentNullException(nameof(configurationGetterFactory));
    }

    public ISystem Build()
    {
        var reporter = new AnalyticsReporter(_analytics, _externalAnalytics);
        // The getter is passed on rather than a value read from it, so AccountState can see later
        // configuration changes.
        var configuration = _configuration.GetConfiguration<ExternalAccountsSynchronizationConfiguration>();
        var state = new AccountState(configuration);
        var repository = new ExternalAccountRepository(reporter, state);
        return new ExternalAccountsSynchronizationSystem(repository, repository);
    }

    public Type GetSystemType() => typeof(ExternalAccountsSynchronizationSystem);
}
