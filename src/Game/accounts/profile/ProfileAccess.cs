using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>The account's entry to the profile, over the synchroniser, the commands and both copies.</summary>
public sealed class ProfileAccess(IProfileSynchronizer synchronizer, IProfileCommandFactory commandFactory, IProfileCache localCache, IProfileCache cloudCache) : IProfileAccess
{
    private readonly IProfileSynchronizer _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
    private readonly IProfileCommandFactory _commands = commandFactory ?? throw new ArgumentNullException(nameof(commandFactory));
    private readonly IProfileCache _local = localCache ?? throw new ArgumentNullException(nameof(localCache));
    private readonly IProfileCache _cloud = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));

    public event Action ProfileSynchronized = static () => { };

    public bool HasValidLocalProfile() => _local.HasValidProfile();

    public IProfile GetLocalProfile() => _local.GetProfile();

    public void ClearCachedCloudProfile() => _cloud.Clear();

    public void ClearCache()
    {
        _local.Clear();
        _cloud.Clear();
    }

    public IEnumerator Synchronize(EnumeratorResult<IProfile> result)
    {
        yield return _synchronizer.SynchronizeAndApply(result);
        ProfileSynchronized();
    }

    /// <exception cref="InvalidOperationException">Neither the device nor the cloud has a profile and the default profile data is missing.</exception>
    public IEnumerator EnsureProfileExists(EnumeratorResult<IProfile> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_local.HasValidProfile())
        {
            result.value = _local.GetProfile();
            yield break;
        }
        yield return Synchronize(result);
        if (_local.HasValidProfile()) yield break;
        yield return _commands.CreateDefaultProfileCreationCommand().Execute(result);
    }

    public IEnumerator SetProfileInformation(string? profileName, Avatar? avatar, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var profile = new EnumeratorResult<IProfile>();
        var command = _local.HasValidProfile() ? _commands.CreateProfileUpdateCommand(profileName, avatar) : _commands.CreateProfileCreationCommand(profileName, avatar);
        yield return command.Execute(profile);
        result.value = profile.value is { } p && !ReferenceEquals(p, Profile.Null);
    }
}
