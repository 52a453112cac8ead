using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Corvane;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// Keeps the cloud's profile in step with the device's, at each new session (signed as the device,
/// priority 0) and when the account asks. The cloud is read at most once while its copy stays valid;
/// a profile only on the device is created in the cloud; the cloud's profile is updated only when its
/// public data differs from a fresh table. A device without a profile sends nothing at sync points.
/// </summary>
public sealed class ProfileSynchronizer(IPublicDataProvider publicDataProvider, IProfileCommandFactory commandFactory, IProfileCache localCache, IProfileCache cloudCache)
    : CloudSynchronizable<IProfile>, IProfileSynchronizer
{
    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    public IEnumerator SynchronizeAndApply(EnumeratorResult<IProfile> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return SynchronizeInternal(result);
        OnNewData(result.value);
    }

    protected override IEnumerator Synchronize(EnumeratorResult<IProfile> result)
    {
        if (localCache.HasValidProfile()) yield return SynchronizeInternal(result);
    }

    protected override void OnNewData(IProfile? data)
    {
        if (data is not null && !ReferenceEquals(data, Profile.Null)) localCache.SetProfile(data);
        else if (!localCache.HasValidProfile()) return;
        publicDataProvider.RecreateData();
        var local = localCache.GetProfile();
        local.GetProfileData().PublicData = publicDataProvider.GetCachedData();
        localCache.SetProfile(local);
    }

    private IEnumerator SynchronizeInternal(EnumeratorResult<IProfile> result)
    {
        result.value = Profile.Null;
        if (!cloudCache.HasValidProfile())
        {
            var fetched = new EnumeratorResult<IProfile>();
            yield return commandFactory.CreateGetProfileCommand().Execute(fetched);
            cloudCache.SetProfile(fetched.value ?? Profile.Null);
        }
        if (!cloudCache.HasValidProfile())
        {
            if (!localCache.HasValidProfile()) yield break;
            var local = localCache.GetProfile();
            yield return commandFactory.CreateProfileCreationCommand(local.Name, local.Avatar).Execute(result);
            yield break;
        }
        var cloud = cloudCache.GetProfile();
        result.value = cloud;
        publicDataProvider.RecreateData();
        if (!HashtableDifference.AnyDifference(cloud.PublicData, publicDataProvider.GetCachedData())) yield break;
        var updated = new EnumeratorResult<IProfile>();
        yield return commandFactory.CreateProfileUpdateCommand(null, null).Execute(updated);
        if (Profile.IsValid(updated.value)) result.value = updated.value!;
    }
}
