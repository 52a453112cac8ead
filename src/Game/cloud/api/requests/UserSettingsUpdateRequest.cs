/*
 * Describes the call that updates user settings from the same UserSettingsParameters type that
 * creation takes, rather than the separate type used for patching.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-settings/update" (User): a <see cref="UserSettingsParameters"/> body, a <see cref="UserSettingsResult"/> result.</summary>
public sealed class UserSettingsUpdateRequest : CloudRequest<UserSettingsResult>
{
    /// <summary>
    /// Only the path distinguishes this request from UserSettingsCreateRequest, so the compiler
    /// won't notice if a caller picks the wrong one.
    /// </summary>
    public UserSettingsUpdateRequest(ICloudRequestRunner cloudRequestRunner, UserSettingsParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-settings/update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
