/*
 * Describes the profile read by supplying a path, an authentication mode and a result type to the
 * shared request base.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/profile/v1/get" (Device): a <see cref="NullParameters"/> body, a <see cref="ProfileResult"/> result.</summary>
public sealed class GetProfileRequest : CloudRequest<ProfileResult>
{
    /// <summary>
    /// No profile identifier is accepted here, so this request cannot be pointed at another profile
    /// through its typed arguments.
    /// </summary>
    public GetProfileRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/profile/v1/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
