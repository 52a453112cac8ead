using CorvaneAnalytics;

namespace CorvaneModules.ProfileSynchronization.Analytics;

/// <summary>Logs the profile's events on the analytics service.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void ProfileCreated(string profileId, Avatar avatar) => _analytics.LogEvent(Fill(new ProfileCreatedEvent(), profileId, avatar));

    public void ProfileUpdated(string profileId, Avatar avatar) => _analytics.LogEvent(Fill(new ProfileEditedEvent(), profileId, avatar));

    private static ProfileEventBase Fill(ProfileEventBase profileEvent, string profileId, Avatar avatar)
    {
        profileEvent.ProfileId = new RequiredParam<string?>(profileId);
        profileEvent.ProfileAvatarType = new RequiredParam<string?>(avatar?.Type);
        return profileEvent;
    }
}
