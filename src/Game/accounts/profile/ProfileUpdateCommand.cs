using System.Collections;
using CorvaneModules.ProfileSynchronization.Analytics;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// Updates the profile in the cloud (without a name and an avatar only the public data changes); a
/// returned profile goes into both copies and is reported as "profileEdited".
/// </summary>
public sealed class ProfileUpdateCommand(IProfileCloud profileCloud, IProfileCache localCache, IProfileCache cloudCache, IAnalyticsReporter reporter, string? name, Avatar? avatar)
    : IProfileCommand
{
    public IEnumerator Execute(EnumeratorResult<IProfile> result)
    {
        yield return profileCloud.UpdateProfile(name, avatar, result);
        if (!ProfileStore.Keep(result.value, localCache, cloudCache)) yield break;
        reporter.ProfileUpdated(result.value!.Id, result.value.Avatar);
    }
}
