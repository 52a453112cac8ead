using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSynchronization;

/// <summary>Signs User-mode requests with the cached user's secret, while a user is cached.</summary>
public sealed class UserAuthenticationProvider : IAuthenticationProvider
{
    private readonly IUserCache _cache;

    public UserAuthenticationProvider(IUserCache cache, IAuthenticationProviderRepository repository)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        ArgumentNullException.ThrowIfNull(repository);
        repository.Register(this);
    }

    public AuthenticationMode GetAuthorizationMode() => AuthenticationMode.User;

    public bool IsAvailable() => _cache.HasValidUser();

    /// <summary>The user's secret; empty without a user. Never logged.</summary>
    public string GetSecretPart() => _cache.GetUser()?.AuthSecret ?? string.Empty;
}
