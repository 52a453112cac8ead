using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// "/profile/v1/get", "/create" and "/update", signed as the device. A create or update sends the
/// name, the avatar (left out when none) and freshly made public data. Only a successful answer whose
/// profile has an id counts; anything else gives <see cref="Profile.Null"/>.
/// </summary>
public sealed class ProfileCloud(IRequestFactory requestFactory, IPublicDataProvider publicDataProvider) : IProfileCloud
{
    private readonly IRequestFactory _requests = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
    private readonly IPublicDataProvider _publicData = publicDataProvider ?? throw new ArgumentNullException(nameof(publicDataProvider));

    public IEnumerator GetProfile(EnumeratorResult<IProfile> result) => Execute(_requests.CreateGetProfileRequest(new NullParameters(), RequestPriority.Default), result);

    public IEnumerator CreateProfile(string? name, Avatar? avatar, EnumeratorResult<IProfile> result) =>
        Execute(_requests.CreateCreateProfileRequest(Body(name, avatar), RequestPriority.Default), result);

    public IEnumerator UpdateProfile(string? name, Avatar? avatar, EnumeratorResult<IProfile> result) =>
        Execute(_requests.CreateUpdateProfileRequest(Body(name, avatar), RequestPriority.Default), result);

    private CreateOrUpdateProfileParameters Body(string? name, Avatar? avatar)
    {
        _publicData.RecreateData();
        return new CreateOrUpdateProfileParameters { UserName = name, Avatar = ProfileConversions.ToDto(avatar), PublicData = _publicData.GetCachedData() };
    }

    private static IEnumerator Execute(ICloudRequest<ICloudResponseGeneric<ProfileResult>> request, EnumeratorResult<IProfile> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = Profile.Null;
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is null || !response.WasSuccessful() || response.GetResult()?.Profile is not { Id: { Length: > 0 } } profile) yield break;
        result.value = new Profile(ProfileConversions.FromDto(profile));
    }
}
