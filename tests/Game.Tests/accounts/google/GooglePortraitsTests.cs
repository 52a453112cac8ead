/*
 * Checks which picture the Google portrait provider puts on a widget, with the account, the Google
 * user, the download cache and the widget all faked. Show runs one update to its end on a new
 * widget and returns what the widget was told to show, in order. The fakes are shared by the calls
 * within one test, so a picture cached by the first call is still there for the second.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Game.Tests.Cloud.Sync.Accounts;
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.GooglePortraits;
using CorvaneModules.GoogleSignin;
using CorvaneModules.GoogleSynchronization;
using CorvaneModules.PloverUi;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserImages;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>Which picture a "google" portrait shows for the player and for others.</summary>
public sealed class GooglePortraitsTests
{
    private readonly CacherFake _cacher = new();
    private readonly AccountFake _account = new();
    private readonly FacadeFake _facade = new();
    private readonly GoogleUserImageProvider _provider;

    public GooglePortraitsTests() => _provider = new GoogleUserImageProvider(new ImageRepository(_account, _facade, _cacher));

    /// <summary>
    /// The list holds the widget calls in order, so "loading" followed by a texture also proves
    /// that the placeholder came first.
    /// </summary>
    private List<string> Show(string id, bool alive = true)
    {
        var widget = new WidgetFake { IsAlive = alive };
        Run.ToEnd(_provider.UpdateUserImage(id, widget));
        return widget.Shown;
    }

    [Fact]
    public void ThePlayersOwnIdShowsTheDownloadedPictureOnceCachedAndOthersGetNoDownload()
    {
        // The id appears both on the signed-in account and on the Google user; the picture address
        // comes from the latter.
        _account.Me = new ExternalUser { Id = "sub-1", AccountType = "google" };
        _facade.User = new GoogleUser { Id = "sub-1", PictureUrl = "http://127.0.0.1:9/idp/avatars/sub-1.png" };

        Assert.Equal(["loading", "texture http://127.0.0.1:9/idp/avatars/sub-1.png"], Show("sub-1"));
        // The second showing looks the same on the widget. Only the download count, still 1, tells
        // that it was served from the cache.
        Assert.Equal(["loading", "texture http://127.0.0.1:9/idp/avatars/sub-1.png"], Show("sub-1"));
        Assert.Equal(1, _cacher.Downloads);

        // Another player's id: the built-in portrait (none are loaded here, so the default avatar), no download.
        Assert.Equal(["loading", "default"], Show("sub-2"));
        Assert.Equal(1, _cacher.Downloads);
    }

    [Fact]
    public void NoPictureAddressOrAFailedDownloadShowsTheDefaultAndAGoneWidgetIsLeftAlone()
    {
        _account.Me = new ExternalUser { Id = "sub-1", AccountType = "google" };
        _facade.User = new GoogleUser { Id = "sub-1" };
        Assert.Equal(["loading", "default"], Show("sub-1"));

        // The same user object is changed in place, so the provider has to read the address at
        // each update to notice it.
        _facade.User.PictureUrl = "http://127.0.0.1:9/broken.png";
        _cacher.Fails = true;
        Assert.Equal(["loading", "default"], Show("sub-1"));
        // A widget that is gone gets no call whatever, not even the loading placeholder.
        Assert.Empty(Show("sub-1", alive: false));
    }

    /// <summary>
    /// An in-memory cache whose "files" are just addresses. Downloads counts attempts, so a failed
    /// one counts too, and its address stays uncached and would be tried again.
    /// </summary>
    private sealed class CacherFake : IUrlCacher
    {
        private readonly HashSet<string> _cached = [];

        public int Downloads { get; private set; }

        public bool Fails { get; set; }

        public IEnumerator Cache(string url, EnumeratorResult<bool> success)
        {
            // A cached address succeeds without a yield and without touching the count, which is
            // what lets the tests tell a hit from a download.
            if (_cached.Contains(url))
            {
                success.value = true;
                yield break;
            }
            Downloads++;
            // Gives up one frame, so the caller has to wait for the routine and cannot read the
            // result straight after starting it.
            yield return null;
            if (!Fails) _cached.Add(url);
            success.value = !Fails;
        }

        public bool IsCached(string url) => _cached.Contains(url);

        public string GetCachePath(string url) => url;

        /// <summary>
        /// The address becomes the texture's name, which WidgetFake writes into its list; that is
        /// how a test sees which picture was loaded.
        /// </summary>
        public Texture2D LoadTextureFromCache(string url) => new(1, 1, url);

        public void Delete(string path) => _cached.Remove(path);

        public List<string> GetAllCached() => [.. _cached];
    }

    private sealed class AccountFake : IAccount
    {
        public ExternalUser? Me { get; set; }

        public bool IsUserLoggedIn => Me is not null;

        /// <summary>
        /// The empty accessors satisfy the interface without keeping subscribers, so this fake
        /// never raises an event.
        /// </summary>
        public event Action LoggedIn { add { } remove { } }

        public event Action LoggedOut { add { } remove { } }

        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public ExternalUser? GetExternalUser() => Me;
    }

    private sealed class FacadeFake : IGoogleSynchronizationFacade
    {
        public GoogleUser? User { get; set; }

        public GoogleUser? GetCurrentGoogleUser() => User;
    }

    private sealed class WidgetFake : IUserImageWidget
    {
        public List<string> Shown { get; } = [];

        /// <summary>
        /// Throws so that a portrait update reaching for the transform fails the test instead of
        /// going unnoticed.
        /// </summary>
        public Transform transform => throw new NotSupportedException();

        public bool IsAlive { get; set; } = true;

        public void ShowSprite(UIAtlas atlas, string sprite) => Shown.Add("sprite");

        public void ShowTexture(Texture texture) => Shown.Add("texture " + texture.Name);

        public void ShowFrame(SceneObject frame) => Shown.Add("frame");

        public void ShowLoading() => Shown.Add("loading");

        public void ShowDefault() => Shown.Add("default");
    }
}
