using System.Text.Json;
using System.Text.Json.Serialization;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.LocalNotifications;

/// <summary>The enabled setting as stored.</summary>
public sealed class PersistentSettings
{
    [JsonPropertyName("notificationsAreEnabled")]
    public bool NotificationsAreEnabled { get; set; }
}

/// <summary>One entry of the platform adapter's id map: the caller's id, the platform's number for it and when it fires.</summary>
public sealed class PersistentAndroidNotification
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("androidId")]
    public int AndroidId { get; set; }

    [JsonPropertyName("fireTime")]
    public DateTime FireTime { get; set; }
}

/// <summary>
/// The module's stores: signed JSON text under the preference name "LocalNotifications" + key. A text that is
/// absent, fails its signature or does not read as the stored shape reads as a newly made value.
/// </summary>
public static class NotificationStores
{
    public const string Domain = "LocalNotifications";
    public const string RepositoryKey = "Notifications", SettingsKey = "Enabled", IdMapKey = "AndroidIds";

    private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static ILocalStorageString Open(string key) => new PlayerPrefsSignedString(Domain, key);

    public static T Load<T>(ILocalStorageString store) where T : class, new()
    {
        string text = store.Load();
        if (text.Length == 0) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Warning(CorvanePlayerPrefs.LogCategory.Instance, () => $"The stored '{store}' is unusable ({e.Message}); it reads as absent.");
            return new T();
        }
    }

    public static void Save<T>(ILocalStorageString store, T value) => store.Save(JsonSerializer.Serialize(value, Options));

    /// <summary>Unix seconds of a date-time (a local or unspecified one counts as UTC when unspecified).</summary>
    public static long UnixSeconds(DateTime when) => (long)Math.Floor((when.Kind == DateTimeKind.Local ? when.ToUniversalTime() : when).Subtract(DateTime.UnixEpoch).TotalSeconds);
}

/// <summary>The recorded notifications.</summary>
public interface INotificationRepository
{
    /// <summary>Drops the expired ones, then the first of the id (ordinal); null when none.</summary>
    Notification? GetById(string id);

    /// <summary>Drops the expired ones, then the rest.</summary>
    IReadOnlyList<Notification> GetAll();

    void Add(Notification notification);

    void Remove(Notification notification);
}

/// <summary>
/// The recorded notifications in one store, loaded once and written back on every change. A notification leaves
/// once the clock is past its time (one due exactly now stays), at the next access.
/// </summary>
public sealed class NotificationRepository : INotificationRepository
{
    private readonly ILocalStorageString _store;
    private readonly ICorvaneDateTime _clock;
    private readonly List<Notification> _notifications;

    public NotificationRepository(ILocalStorageString store, ICorvaneDateTime clock)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _notifications = NotificationStores.Load<List<Notification>>(store);
        _notifications.RemoveAll(static n => n is null);
    }

    public Notification? GetById(string id)
    {
        RemoveExpired();
        return _notifications.Find(n => string.Equals(n.Id, id, StringComparison.Ordinal));
    }

    public IReadOnlyList<Notification> GetAll()
    {
        RemoveExpired();
        return _notifications;
    }

    public void Add(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _notifications.Add(notification);
        Save();
    }

    public void Remove(Notification notification)
    {
        if (_notifications.Remove(notification)) Save();
    }

    private void RemoveExpired()
    {
        long now = NotificationStores.UnixSeconds(_clock.UtcNow);
        for (int i = _notifications.Count - 1; i >= 0; i--)
        {
            if (now > NotificationStores.UnixSeconds(_notifications[i].UtcWhen)) _notifications.RemoveAt(i);
        }
        Save();
    }

    private void Save() => NotificationStores.Save(_store, _notifications);
}

public interface ISettings
{
    bool GetNotificationsAreEnabled();

    void SaveNotificationsAreEnabled(bool enabled);
}

/// <summary>
/// The enabled setting. A store that does not exist yet is first saved as enabled; one that exists but fails its
/// signature reads as disabled.
/// </summary>
public sealed class Settings : ISettings
{
    private readonly ILocalStorageString _store;
    private readonly PersistentSettings _settings;

    public Settings(ILocalStorageString store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        if (!store.Exists()) NotificationStores.Save(store, new PersistentSettings { NotificationsAreEnabled = true });
        _settings = NotificationStores.Load<PersistentSettings>(store);
    }

    public bool GetNotificationsAreEnabled() => _settings.NotificationsAreEnabled;

    public void SaveNotificationsAreEnabled(bool enabled)
    {
        if (_settings.NotificationsAreEnabled == enabled) return;
        _settings.NotificationsAreEnabled = enabled;
        NotificationStores.Save(_store, _settings);
    }
}
