using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.CorvaneCloud.AuthenticationProviding;

public sealed class AuthenticationProviderRepository : IAuthenticationProviderRepository
{
    private readonly List<IAuthenticationProvider> _providers = [];

    public IAuthenticationProvider GetAuthenticationProvider(AuthenticationMode mode) =>
        _providers.Find(p => p.GetAuthorizationMode() == mode) ?? throw new InvalidOperationException($"No authentication provider for {mode} is registered!");

    public void Register(IAuthenticationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var mode = provider.GetAuthorizationMode();
        if (_providers.Exists(p => p.GetAuthorizationMode() == mode)) throw new InvalidOperationException($"Authentication provider for {mode} is already registered!");
        _providers.Add(provider);
    }
}
