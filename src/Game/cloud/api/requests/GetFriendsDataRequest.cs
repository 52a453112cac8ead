using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-settings/get-friends" (User): a <see cref="NullParameters"/> body, a <see cref="GetFriendsDataResult"/> result.</summary>
public sealed class GetFriendsDataRequest : CloudRequest<GetFriendsDataResult>
{
    public GetFriendsDataRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-settings/get-friends";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
