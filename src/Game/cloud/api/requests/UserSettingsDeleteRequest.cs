/*
 * Describes the call that deletes user settings, with neither typed parameters going out nor typed
 * data coming back.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/user-settings/delete" (User): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class UserSettingsDeleteRequest : CloudRequest<NullResult>
{
    public UserSettingsDeleteRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/user-settings/delete";

    /// <summary>
    /// User mode, as in the other user-settings requests; the NullParameters body adds no typed
    /// field saying whose settings are meant.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
