/*
 * Describes the v2 user deletion, which authenticates in Device mode and carries a
 * UserDeleteParameters body.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/users/v2/delete" (Device): a <see cref="UserDeleteParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UserDelete2Request : CloudRequest<NullResult>
{
    public UserDelete2Request(ICloudRequestRunner cloudRequestRunner, UserDeleteParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/users/v2/delete";

    /// <summary>
    /// UserDeleteRequest, the v1 call, uses User mode instead, so swapping one class for the other
    /// changes the authentication as well as the body.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
