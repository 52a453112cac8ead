/*
 * Describes the v1 user deletion, which takes no parameters of its own.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/users/v1/delete" (User): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UserDeleteRequest : CloudRequest<NullResult>
{
    public UserDeleteRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/users/v1/delete";

    /// <summary>
    /// With a NullParameters body, nothing in the typed request names the user; the v2 call pairs
    /// Device mode with a parameters body instead.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
