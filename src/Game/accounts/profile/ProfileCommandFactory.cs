using CorvaneModules.ProfileSynchronization.Analytics;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Makes the profile commands over the cloud, both copies, the reporter and the defaults (null when "DefaultProfileData" is missing).</summary>
public sealed class ProfileCommandFactory(IProfileCloud profileCloud, IProfileCache localCache, IProfileCache cloudCache, IAnalyticsReporter reporter,
    IDefaultProfileFactory? defaultProfileFactory) : IProfileCommandFactory
{
    public IProfileCommand CreateGetProfileCommand() => new GetProfileCommand(profileCloud);

    public IProfileCommand CreateDefaultProfileCreationCommand()
    {
        var defaults = defaultProfileFactory ?? throw new InvalidOperationException($"No \"{DefaultProfileData.ResourceName}\" resource: a default profile cannot be made without its names and avatars.");
        return CreateProfileCreationCommand(defaults.GetDefaultProfileName(), defaults.GetDefaultProfileAvatar());
    }

    public IProfileCommand CreateProfileCreationCommand(string? name, Avatar? avatar) => new ProfileCreationCommand(profileCloud, localCache, cloudCache, reporter, name, avatar);

    public IProfileCommand CreateProfileUpdateCommand(string? name, Avatar? avatar) => new ProfileUpdateCommand(profileCloud, localCache, cloudCache, reporter, name, avatar);
}
