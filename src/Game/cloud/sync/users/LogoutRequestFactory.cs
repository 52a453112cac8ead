using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// A log-out of every device goes to "/users/v1/logout-from-device", which ends all of the user's device
/// sessions; a log-out of this device only goes to "/users/v1/logout-from-current-device". Both are
/// Interactive, signed as the user.
/// </summary>
public sealed class LogoutRequestFactory(IRequestFactory requestFactory) : ILogoutRequestFactory
{
    private readonly IRequestFactory _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));

    public ILogoutRequest CreateLogoutRequest(LogoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.LogoutEverywhere ? new LogoutEverywhereRequest(_requestFactory) : new LogoutFromDeviceRequest(_requestFactory);
    }

    private sealed class LogoutEverywhereRequest(IRequestFactory requestFactory) : ILogoutRequest
    {
        public IEnumerator Execute() => Run(requestFactory.CreateLogoutFromDeviceUserRequest(new NullParameters(), RequestPriority.Interactive));
    }

    private sealed class LogoutFromDeviceRequest(IRequestFactory requestFactory) : ILogoutRequest
    {
        public IEnumerator Execute() => Run(requestFactory.CreateLogoutFromCurrentDeviceRequest(new NullParameters(), RequestPriority.Interactive));
    }

    private static IEnumerator Run(ICloudRequest<ICloudResponseGeneric<NullResult>> request)
    {
        yield return request.Execute();
    }
}
