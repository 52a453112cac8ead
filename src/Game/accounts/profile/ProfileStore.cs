namespace CorvaneModules.ProfileSynchronization;

/// <summary>What both writing commands do with the cloud's answer.</summary>
internal static class ProfileStore
{
    /// <summary>Puts a returned profile into both copies; false for <see cref="Profile.Null"/>, which changes nothing.</summary>
    public static bool Keep(IProfile? profile, IProfileCache localCache, IProfileCache cloudCache)
    {
        if (profile is null || ReferenceEquals(profile, Profile.Null)) return false;
        localCache.SetProfile(profile);
        cloudCache.SetProfile(profile);
        return true;
    }
}
