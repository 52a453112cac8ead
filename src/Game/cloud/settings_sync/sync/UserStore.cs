using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.UserSettings;

/// <summary>The attached user over its signed record, loaded once at construction and saved at every change. Main thread.</summary>
public sealed class UserStore : IUserStore
{
    private readonly ILocalStorageObject<Data> _storage;
    private readonly Data _data;

    public UserStore(ILocalStorageObject<Data> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _data = _storage.Load();
    }

    public void SetAttachedUserId(string? userId)
    {
        if (string.Equals(_data.AttachedUserId, userId, StringComparison.Ordinal) && _storage.Exists()) return;
        _data.AttachedUserId = userId;
        _storage.Save(_data);
    }

    public string? GetAttachedUserId() => _data.AttachedUserId;
}
