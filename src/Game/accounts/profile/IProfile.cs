using System.Collections;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>A player profile as the game reads it. <see cref="Profile.Null"/> stands for no profile.</summary>
public interface IProfile
{
    string Id { get; }

    string Name { get; }

    Avatar Avatar { get; }

    string Country { get; }

    Hashtable PublicData { get; }

    string UserId { get; }

    string DeviceId { get; }

    /// <summary>The wrapped record itself, shared, not a copy.</summary>
    ProfileData GetProfileData();

    /// <summary>The public data entry under the <see cref="PublicDataAttribute"/> key of <typeparamref name="T"/>, read as it; null without the attribute, the entry, or when the entry is not a table.</summary>
    T? GetPublicData<T>() where T : class;
}
