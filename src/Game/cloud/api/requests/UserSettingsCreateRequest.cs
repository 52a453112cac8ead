/*
 * Describes the call that creates user settings from a full UserSettingsParameters body and
 * returns them as a UserSettingsResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-settings/create" (User): a <see cref="UserSettingsParameters"/> body, a <see cref="UserSettingsResult"/> result.</summary>
public sealed class UserSettingsCreateRequest : CloudRequest<UserSettingsResult>
{
    /// <summary>
    /// The update request has the same body, result and authentication mode, so the path is what
    /// makes this call a create.
    /// </summary>
    public UserSettingsCreateRequest(ICloudRequestRunner cloudRequestRunner, UserSettingsParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-settings/create";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
