/*
 * Makes log-out requests from options that choose between this device and everywhere.
 */
namespace CorvaneModules.UserSynchronization;

public interface ILogoutRequestFactory
{
    ILogoutRequest CreateLogoutRequest(LogoutOptions options);
}
