namespace CorvaneModules.ProfileSynchronization.Analytics;

/// <summary>The profile's analytics. Main thread.</summary>
public interface IAnalyticsReporter
{
    /// <summary>"profileCreated" with the profile's id and its avatar's type.</summary>
    void ProfileCreated(string profileId, Avatar avatar);

    /// <summary>"profileEdited" with the profile's id and its avatar's type.</summary>
    void ProfileUpdated(string profileId, Avatar avatar);
}
