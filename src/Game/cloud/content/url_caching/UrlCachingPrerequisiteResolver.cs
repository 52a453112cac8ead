/*
 * Connects the prerequisites to a URL cacher, using the prerequisite's identifier as the URL.
 * IsFulfilled looks in the cache, Resolve fills it, and LoadAsset and DeleteAsset work on what it
 * holds.
 */
using System.Collections;
using Fibers;
using CorvaneModules.Prerequisites;

namespace CorvaneModules.UrlCaching;

/// <summary>Meets <see cref="UrlCacherPrerequisite"/>s by caching their URL in the "prerequisites" domain.</summary>
public sealed class UrlCachingPrerequisiteResolver(IUrlCacher cacher) : IPrerequisiteResolver, IPrerequisiteChecker
{
    private readonly IUrlCacher _cacher = cacher ?? throw new ArgumentNullException(nameof(cacher));

    public Type PrerequisiteType => typeof(UrlCacherPrerequisite);

    public string GetId() => "url-cacher-prerequisite-resolver";

    /// <summary>
    /// A null prerequisite or a null or empty identifier yields false without consulting the
    /// cacher.
    /// </summary>
    public bool IsFulfilled(IPrerequisite prerequisite) => prerequisite?.GetIdentifier() is { Length: > 0 } url && _cacher.IsCached(url);

    public IEnumerator Resolve(IPrerequisite prerequisite, EnumeratorResult<bool> result)
    {
        // Without a URL the routine ends at once and leaves result as the caller set it.
        if (prerequisite?.GetIdentifier() is not { Length: > 0 } url) yield break;
        yield return _cacher.Cache(url, result);
    }

    public void DeleteAsset(string prerequisiteId) => _cacher.Delete(_cacher.GetCachePath(prerequisiteId));

    /// <exception cref="InvalidCastException"><typeparamref name="T"/> is not a texture type.</exception>
    public T LoadAsset<T>(IPrerequisite prerequisite) where T : class => (T)(object)_cacher.LoadTextureFromCache(prerequisite?.GetIdentifier() ?? string.Empty);
}
