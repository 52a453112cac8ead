using System.Collections;
using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Between the cloud's profile records and the game's.</summary>
public static class ProfileConversions
{
    public static ProfileData FromDto(ProfileDTO profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return new ProfileData
        {
            Id = profile.Id ?? string.Empty, Name = profile.UserName ?? string.Empty, Country = profile.Country ?? string.Empty, UserId = profile.UserId ?? string.Empty,
            DeviceId = profile.DeviceId ?? string.Empty, Avatar = FromDto(profile.Avatar), PublicData = profile.PublicData ?? [],
        };
    }

    /// <summary><see cref="Avatar.Null"/> for a missing avatar; a missing features table becomes an empty one with the default features.</summary>
    public static Avatar FromDto(AvatarDTO? avatar) => avatar is null
        ? Avatar.Null
        : new Avatar { Type = avatar.Type ?? string.Empty, Id = avatar.Value ?? string.Empty, Features = avatar.Features ?? new Hashtable() };

    /// <summary>None for a missing avatar.</summary>
    public static AvatarDTO? ToDto(Avatar? avatar) => avatar is null ? null : new AvatarDTO { Type = avatar.Type, Value = avatar.Id, Features = avatar.Features };
}
