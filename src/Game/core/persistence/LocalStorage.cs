using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CorvanePrefs;

/// <summary>One persisted text slot.</summary>
public interface ILocalStorageString
{
    void Save(string data);

    /// <summary>The stored text; empty when nothing is stored or the stored text was rejected.</summary>
    string Load();

    bool Exists();

    void Delete();
}

/// <summary>A signed text slot named by a domain followed directly by a key.</summary>
public sealed class PlayerPrefsSignedString : ILocalStorageString
{
    private readonly string _key;

    public PlayerPrefsSignedString(string domainNamespace, string key)
    {
        ArgumentNullException.ThrowIfNull(domainNamespace);
        ArgumentNullException.ThrowIfNull(key);
        _key = domainNamespace + key;
    }

    /// <summary>The unhashed preference name.</summary>
    public string Name => _key;

    /// <summary>Stores the signed text and requests a save.</summary>
    public void Save(string data)
    {
        CorvanePlayerPrefs.SetSecuredString(_key, data);
        CorvanePlayerPrefs.Save();
    }

    public string Load() => CorvanePlayerPrefs.GetSecuredString(_key, string.Empty);

    public bool Exists() => CorvanePlayerPrefs.HasKey(_key);

    /// <summary>Removes the slot and requests a save.</summary>
    public void Delete()
    {
        CorvanePlayerPrefs.DeleteKey(_key);
        CorvanePlayerPrefs.Save();
    }

    public override string ToString() => _key;
}

/// <summary>The same slot over plain strings; nothing of the game uses it.</summary>
public sealed class PlayerPrefsUnsignedString : ILocalStorageString
{
    private readonly string _key;

    public PlayerPrefsUnsignedString(string domainNamespace, string key)
    {
        ArgumentNullException.ThrowIfNull(domainNamespace);
        ArgumentNullException.ThrowIfNull(key);
        _key = domainNamespace + key;
    }

    public void Save(string data)
    {
        CorvanePlayerPrefs.SetString(_key, data);
        CorvanePlayerPrefs.Save();
    }

    public string Load() => CorvanePlayerPrefs.GetString(_key, string.Empty);

    public bool Exists() => CorvanePlayerPrefs.HasKey(_key);

    public void Delete()
    {
        CorvanePlayerPrefs.DeleteKey(_key);
        CorvanePlayerPrefs.Save();
    }
}

/// <summary>One persisted object.</summary>
public interface ILocalStorageObject<T>
{
    void Save(T data);

    bool Exists();

    /// <summary>The stored object, or a new default one when nothing usable is stored; never writes.</summary>
    T Load();

    void Delete();
}

/// <summary>
/// One object of <typeparamref name="T"/> as compact JSON text in a text slot. A slot that holds
/// text which is not a JSON object of the record's shape (not JSON, another kind of value, members
/// of the wrong types) reads as absent: <see cref="Load"/> reports it under "CorvanePrefs" and gives
/// a new default object, so a damaged record never stops the boot.
/// </summary>
public sealed class LocalStorageJSONObject<T> : ILocalStorageObject<T> where T : class, new()
{
    private readonly ILocalStorageString _localStorageString;

    public LocalStorageJSONObject(ILocalStorageString localStorageString) =>
        _localStorageString = localStorageString ?? throw new ArgumentNullException(nameof(localStorageString));

    public void Save(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _localStorageString.Save(StoredJson.Encode(data));
    }

    public bool Exists() => _localStorageString.Exists();

    public T Load()
    {
        string text = _localStorageString.Load();
        if (text.Length == 0) return new T();
        if (StoredJson.Decode<T>(text, out string? problem) is { } loaded) return loaded;
        Log.Warning(CorvanePlayerPrefs.LogCategory.Instance, () => $"The stored {typeof(T).Name} in '{_localStorageString}' is unusable ({problem}); it reads as absent.");
        return new T();
    }

    public void Delete() => _localStorageString.Delete();
}
