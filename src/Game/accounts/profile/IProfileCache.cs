namespace CorvaneModules.ProfileSynchronization;

/// <summary>One copy of the profile. Main thread.</summary>
public interface IProfileCache
{
    bool HasValidProfile();

    /// <summary>The held profile; <see cref="Profile.Null"/> when there is none.</summary>
    IProfile GetProfile();

    void SetProfile(IProfile profile);

    void Clear();
}
