/*
 * Describes the call that reads user settings, sending no typed parameters and receiving a
 * UserSettingsResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-settings/get" (User): a <see cref="NullParameters"/> body, a <see cref="UserSettingsResult"/> result.</summary>
public sealed class UserSettingsGetRequest : CloudRequest<UserSettingsResult>
{
    /// <summary>
    /// The caller still passes a NullParameters argument, which goes to the base in the same
    /// position as a real body would.
    /// </summary>
    public UserSettingsGetRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-settings/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
