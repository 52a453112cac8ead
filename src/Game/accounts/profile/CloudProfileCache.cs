namespace CorvaneModules.ProfileSynchronization;

/// <summary>The profile last read from or written to the cloud, in memory only.</summary>
public sealed class CloudProfileCache : IProfileCache
{
    private IProfile _profile = Profile.Null;

    public bool HasValidProfile() => Profile.IsValid(_profile);

    public IProfile GetProfile() => _profile;

    public void SetProfile(IProfile profile) => _profile = profile ?? throw new ArgumentNullException(nameof(profile));

    public void Clear() => _profile = Profile.Null;
}
