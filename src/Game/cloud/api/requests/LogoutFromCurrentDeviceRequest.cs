/*
 * Describes the logout call for the current device; LogoutFromDeviceUserRequest has the same body,
 * result and mode and differs only in its path.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/users/v1/logout-from-current-device" (User): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class LogoutFromCurrentDeviceRequest : CloudRequest<NullResult>
{
    public LogoutFromCurrentDeviceRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/users/v1/logout-from-current-device";

    /// <summary>
    /// User mode, like the other logout request, even though both paths mention a device.
    /// </summary>
    public override AuthenticationMode AuthenticationMode => AuthenticationMode.User;
}
