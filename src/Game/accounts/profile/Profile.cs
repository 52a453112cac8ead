using System.Collections;
using System.Reflection;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>A profile over its record. Valid when it is not <see cref="Null"/> and its id is not empty.</summary>
public sealed class Profile(ProfileData data) : IProfile
{
    private readonly ProfileData _data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>The one value that stands for no profile.</summary>
    public static Profile Null { get; } = new(ProfileData.Null);

    public string Id => _data.Id;

    public string Name => _data.Name;

    public Avatar Avatar => _data.Avatar;

    public string Country => _data.Country;

    public Hashtable PublicData => _data.PublicData;

    public string UserId => _data.UserId;

    public string DeviceId => _data.DeviceId;

    /// <summary>Not <see cref="Null"/> and with an id.</summary>
    public static bool IsValid(IProfile? profile) => profile is not null && !ReferenceEquals(profile, Null) && !string.IsNullOrEmpty(profile.Id);

    public ProfileData GetProfileData() => _data;

    public T? GetPublicData<T>() where T : class
    {
        if (typeof(T).GetCustomAttribute<PublicDataAttribute>() is not { } attribute) return null;
        return _data.PublicData[attribute.Key] is Hashtable entry ? JsonSerializer.HashtableToObject<T>(entry) : null;
    }

    public override string ToString() => string.IsNullOrEmpty(Id) || string.IsNullOrEmpty(Name) ? "Invalid profile" : "'" + Name + "'" + " (ID: " + Id + ")'";
}
