namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// The authored defaults of a new profile (the resource "DefaultProfileData"): a random name and a
/// random built-in avatar of the list. Field names are the authored data names.
/// </summary>
public sealed class DefaultProfileData : IDefaultProfileFactory
{
    public const string ResourceName = "DefaultProfileData";

#pragma warning disable CA1051, CA2227, IDE1006 // authored fields
    public string defaultProfileAvatarType = "game";
    public List<string> defaultProfileAvatarIds = [];
    public List<string> defaultProfileNames = [];
#pragma warning restore CA1051, CA2227, IDE1006

    /// <summary>Draws the random picks; the shared generator unless a test gives one.</summary>
    internal System.Random Random { get; set; } = System.Random.Shared;

    /// <exception cref="InvalidOperationException">The resource lists no names.</exception>
    public string GetDefaultProfileName() => defaultProfileNames.Count > 0
        ? defaultProfileNames[Random.Next(defaultProfileNames.Count)]
        : throw new InvalidOperationException($"\"{ResourceName}\" lists no {nameof(defaultProfileNames)}; add at least one.");

    /// <exception cref="InvalidOperationException">The resource lists no avatar ids.</exception>
    public Avatar GetDefaultProfileAvatar() => defaultProfileAvatarIds.Count > 0
        ? new Avatar { Type = defaultProfileAvatarType, Id = defaultProfileAvatarIds[Random.Next(defaultProfileAvatarIds.Count)] }
        : throw new InvalidOperationException($"\"{ResourceName}\" lists no {nameof(defaultProfileAvatarIds)}; add at least one.");
}
