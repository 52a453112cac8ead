using CorvaneModules.Accounts;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport;

/// <summary>What the device keeps of the player for support, per external account.</summary>
public sealed class UserDetails
{
    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("storedMessage")]
    public string? StoredMessage { get; set; }

    [JsonSerializable("translation")]
    public bool PrefersTranslation { get; set; } = true;
}

/// <summary>One JSON record in a signed preference.</summary>
public interface IJsonStorage<T> where T : class, new()
{
    /// <summary>The stored record, or a new one with its defaults when nothing decodable is stored.</summary>
    T Load();

    void Save(T value);

    void Delete();
}

/// <summary>The record of the signed preference named by domain + key, through the game's serializer. Main thread only.</summary>
public sealed class SignedPreferenceJsonStorage<T>(string name) : IJsonStorage<T> where T : class, new()
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public T Load()
    {
        string text = CorvanePlayerPrefs.GetSignedString(Name, string.Empty);
        return text.Length > 0 && StoredJson.Decode<T>(text, out _) is { } stored ? stored : new T();
    }

    public void Save(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CorvanePlayerPrefs.SetSignedString(Name, StoredJson.Encode(value));
        CorvanePlayerPrefs.Save();
    }

    public void Delete()
    {
        CorvanePlayerPrefs.DeleteKey(Name);
        CorvanePlayerPrefs.Save();
    }
}

/// <summary>Gives the storage of a domain and key, the same object for the same pair.</summary>
public interface IUserStorageFactory
{
    IJsonStorage<UserDetails> GetStorage(string domain, string key);
}

/// <summary>Caches the storage objects by domain + key.</summary>
public sealed class UserStorageFactory : IUserStorageFactory
{
    private readonly Dictionary<string, IJsonStorage<UserDetails>> _cache = new(StringComparer.Ordinal);

    public IJsonStorage<UserDetails> GetStorage(string domain, string key)
    {
        string name = domain + key;
        if (!_cache.TryGetValue(name, out var storage)) _cache[name] = storage = new SignedPreferenceJsonStorage<UserDetails>(name);
        return storage;
    }
}

/// <summary>
/// The support user: the account's display name before the one the player gave support, a message typed before a
/// name was known, and the translation choice. The record is chosen once, at construction, by the external account of
/// that moment ("UserSupport" + its id + "_User"). Main thread only.
/// </summary>
public sealed class User : IUser
{
    public const string PLAYER_PREFS_DOMAIN = "UserSupport";
    public const string PLAYER_PREFS_USER_KEY = "_User";

    private readonly IAccount _account;
    private readonly int _maxNameLength;
    private readonly IJsonStorage<UserDetails> _storage;
    private readonly UserDetails _details;

    public User(IUserStorageFactory storageFactory, IAccount account, int maxNameLength)
    {
        ArgumentNullException.ThrowIfNull(storageFactory);
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _maxNameLength = maxNameLength;
        string externalId = account.GetExternalUser()?.Id ?? string.Empty;
        _storage = storageFactory.GetStorage(PLAYER_PREFS_DOMAIN, externalId + PLAYER_PREFS_USER_KEY);
        _details = _storage.Load();
    }

    public string? Name
    {
        get
        {
            if (_account.GetCloudUser()?.DisplayName is { Length: > 0 } displayName) return displayName;
            return _details.Name is { } stored && stored.Length > _maxNameLength ? stored[.._maxNameLength] : _details.Name;
        }
        set
        {
            _details.Name = value;
            _storage.Save(_details);
        }
    }

    public string Email
    {
        get => string.Empty;
        set { }
    }

    public string? StoredMessage
    {
        get => _details.StoredMessage;
        set => _details.StoredMessage = value;
    }

    public void Clear() => _storage.Delete();

    public bool PrefersTranslation
    {
        get => _details.PrefersTranslation;
        set
        {
            _details.PrefersTranslation = value;
            _storage.Save(_details);
        }
    }

    public override string ToString() => "[CorvaneModules.UserSupport.User] Name: " + Name;
}
