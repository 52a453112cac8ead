using System.Collections;
using Fibers;

namespace CorvaneModules.UrlCaching;

/// <summary>Files of URLs kept in one domain's folder of the cache, one file per URL. Main thread only.</summary>
public interface IUrlCacher
{
    /// <summary>A routine: true at once when cached, else downloads and writes; a failure leaves <paramref name="success"/> as it was (write failures set false).</summary>
    IEnumerator Cache(string url, EnumeratorResult<bool> success);

    /// <summary>The URL's file: upper-case MD5 of the URL plus its kept extension; creates the folder.</summary>
    string GetCachePath(string url);

    bool IsCached(string url);

    /// <summary>Deletes the file at the path when it is one of this cacher's files.</summary>
    void Delete(string path);

    /// <summary>The files directly in the folder; empty (and no folder made) when it does not exist.</summary>
    List<string> GetAllCached();

    /// <summary>A 1 × 1 texture, holding the cached image when there is one.</summary>
    AmberLume.Engine.Texture2D LoadTextureFromCache(string url);
}
