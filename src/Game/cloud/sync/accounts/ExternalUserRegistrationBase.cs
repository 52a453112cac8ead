using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>The common base of the account events: the account type they concern.</summary>
public abstract class ExternalUserRegistrationBase : BasicEvent
{
    [EventPropertyDescription("The type of account being logged in to. Examples: facebook, appleSignin")]
    public RequiredParam<string?> AccountType { get; set; }
}
