/*
 * Describes the call that updates a profile and hands back a ProfileResult, so the caller can read
 * the profile answer without a second request type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/profile/v1/update" (Device): a <see cref="CreateOrUpdateProfileParameters"/> body, a <see cref="ProfileResult"/> result.</summary>
public sealed class UpdateProfileRequest : CloudRequest<ProfileResult>
{
    /// <summary>
    /// The body type's name covers both creating and updating; the path below selects the update.
    /// </summary>
    public UpdateProfileRequest(ICloudRequestRunner cloudRequestRunner, CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/profile/v1/update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
