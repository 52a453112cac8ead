namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>The account events of the repository, as analytics events.</summary>
public interface IAnalyticsReporter
{
    void ReportUserRegisteredEvent(ExternalUser? user);

    void ReportUserDeregisteredEvent(ExternalUser? user);

    void ReportUserDeregisteredExternallyEvent(ExternalUser? user);
}
