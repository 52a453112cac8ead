/*
 * Describes the call that patches user settings, taking its own patch body type but returning the
 * same UserSettingsResult as get, create and update.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v2/user-settings/patch" (User): a <see cref="UserSettingsPatchParameters"/> body, a <see cref="UserSettingsResult"/> result.</summary>
public sealed class UserSettingsPathRequest : CloudRequest<UserSettingsResult>
{
    public UserSettingsPathRequest(ICloudRequestRunner cloudRequestRunner, UserSettingsPatchParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The segment is "patch" although the class name says Path, and the version is v2 where the
    /// other settings calls use v1.
    /// </summary>
    public override string Endpoint => "/game/v2/user-settings/patch";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
