/*
 * Supplies the cached cloud user's id as a request context entry. Both getters read the cache when
 * asked, so a login or logout needs no new registration.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSynchronization;

/// <summary>Puts "userId" into every request's context exactly while a cloud user is cached.</summary>
public sealed class ContextUserIdDecorator : IContextDecorationProvider
{
    public const string Key = "userId";

    private readonly IUserCache _cache;

    public ContextUserIdDecorator(IUserCache cache, IContextDecorator decorator)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        ArgumentNullException.ThrowIfNull(decorator);
        // Registration comes last, so the cache is already in place if the decorator asks for the
        // key at once.
        decorator.Register(this);
    }

    public string? GetKey() => _cache.HasValidUser() ? Key : null;

    public string? GetValue() => _cache.GetUser()?.CloudId;
}
