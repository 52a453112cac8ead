using System.Collections;
using CorvaneModules.ProfileSynchronization.Analytics;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Creates the profile in the cloud; a returned profile goes into both copies and is reported as "profileCreated".</summary>
public sealed class ProfileCreationCommand(IProfileCloud profileCloud, IProfileCache localCache, IProfileCache cloudCache, IAnalyticsReporter reporter, string? name, Avatar? avatar)
    : IProfileCommand
{
    public IEnumerator Execute(EnumeratorResult<IProfile> result)
    {
        yield return profileCloud.CreateProfile(name, avatar, result);
        if (!ProfileStore.Keep(result.value, localCache, cloudCache)) yield break;
        reporter.ProfileCreated(result.value!.Id, result.value.Avatar);
    }
}
