using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// The device's copy of the profile, kept in its store ("ProfileSynchronization" + "localProfileStorage").
/// A stored record without an id loads as <see cref="Profile.Null"/>, and the empty record is written
/// back; every change is saved at once.
/// </summary>
public sealed class LocalProfileCache : IProfileCache
{
    private readonly ILocalStorageObject<ProfileData> _store;
    private IProfile _profile;

    public LocalProfileCache(ILocalStorageObject<ProfileData> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        var loaded = store.Load();
        if (string.IsNullOrEmpty(loaded.Id))
        {
            _profile = Profile.Null;
            _store.Save(ProfileData.Null);
        }
        else _profile = new Profile(loaded);
    }

    public bool HasValidProfile() => Profile.IsValid(_profile);

    public IProfile GetProfile() => _profile;

    public void SetProfile(IProfile profile)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _store.Save(profile.GetProfileData());
    }

    public void Clear() => SetProfile(Profile.Null);
}
