namespace CorvaneModules.ProfileSynchronization;

/// <summary>The name and avatar a profile made for the player starts with.</summary>
public interface IDefaultProfileFactory
{
    string GetDefaultProfileName();

    Avatar GetDefaultProfileAvatar();
}
