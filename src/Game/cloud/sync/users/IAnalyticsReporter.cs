/*
 * Reports a forced logout; the user may be null, which is logged differently.
 */
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

public interface IAnalyticsReporter
{
    void ReportUserDeregisteredDueToUnsupported(CloudUser? user);
}
