using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.CorvaneCloud.AuthenticationProviding;

/// <summary>The signing providers, one per mode, registered during boot. Main thread.</summary>
public interface IAuthenticationProviderRepository
{
    /// <exception cref="InvalidOperationException">"No authentication provider for {mode} is registered!"</exception>
    IAuthenticationProvider GetAuthenticationProvider(AuthenticationMode mode);

    /// <exception cref="InvalidOperationException">"Authentication provider for {mode} is already registered!"</exception>
    void Register(IAuthenticationProvider provider);
}
