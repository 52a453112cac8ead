/*
 * Describes a second logout call, whose constructor signature matches that of
 * LogoutFromCurrentDeviceRequest.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/users/v1/logout-from-device" (User): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class LogoutFromDeviceUserRequest : CloudRequest<NullResult>
{
    public LogoutFromDeviceUserRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// This path is what sets the two logout requests apart; the compiler will not catch one class
    /// being used in place of the other.
    /// </summary>
    public override string Endpoint => "/users/v1/logout-from-device";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
