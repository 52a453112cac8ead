using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/get-friends" (Device): a <see cref="NullParameters"/> body, a <see cref="GetFriendsInTeamsResult"/> result.</summary>
public sealed class GetFriendsInTeamsRequest : CloudRequest<GetFriendsInTeamsResult>
{
    public GetFriendsInTeamsRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/get-friends";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
