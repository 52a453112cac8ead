using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.GoogleSynchronization;
using CorvaneModules.UrlCaching;
using Fibers;

namespace CorvaneModules.GooglePortraits;

/// <summary>The signed-in player's own Google picture, downloaded once into the "GooglePortraits" cache; nobody else has one.</summary>
public sealed class ImageRepository(IAccount account, IGoogleSynchronizationFacade facade, IUrlCacher urlCacher)
{
    public const string URL_CACHER_DOMAIN = "GooglePortraits";

    /// <summary>A routine that fills the holder with the user's picture; empty when there is none or it cannot be had.</summary>
    public IEnumerator GetImageForUser(User user, EnumeratorResult<Texture2D> result)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(result);
        string? url = account.GetExternalUser() is { } me && me.Id == user.Id && facade.GetCurrentGoogleUser() is { } google ? google.PictureUrl : null;
        if (string.IsNullOrEmpty(url)) yield break;
        yield return urlCacher.Cache(url, new EnumeratorResult<bool>());
        if (urlCacher.IsCached(url)) result.value = urlCacher.LoadTextureFromCache(url);
    }
}
