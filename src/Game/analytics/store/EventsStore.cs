using System.IO.IsolatedStorage;
using System.Text;
using System.Text.Json;
using System.Runtime.CompilerServices;

namespace CorvaneModules.Analytics;

/// <summary>
/// The event files of one environment, oldest first. Events go into the newest pool until it grows
/// past <see cref="EventsPool.MAX_SIZE"/> or is locked for upload; beyond <see cref="MaxPools"/> pools
/// the oldest is deleted unsent. Main thread only; file errors reach the caller (see
/// <see cref="IsStorageException"/>).
/// </summary>
public sealed class EventsStore
{
    public const string FILE_EXTENSION = ".rawevents";

    private readonly List<EventsPool> _pools = [];
    private readonly string _directory;
    private readonly int _maxPools;
    private readonly Func<DateTime> _utcNow;

    /// <summary>Creates the folder, loads its pools by the number in their names and deletes the empty ones.</summary>
    /// <param name="directory">The environment's folder, such as ".../CorvaneAnalytics/production/PersistedEvents/".</param>
    /// <param name="maxPools">Pools kept; 1000 for both environments.</param>
    /// <param name="utcNow">The clock that names new pools; the UTC wall clock when null.</param>
    public EventsStore(string directory, int maxPools, Func<DateTime>? utcNow = null)
    {
        _directory = directory ?? throw new ArgumentNullException(nameof(directory));
        _maxPools = maxPools;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        EnsureEventStoreDirectoryExists();
        foreach (string file in Directory.GetFiles(_directory, "*" + FILE_EXTENSION)) _pools.Add(new EventsPool(file));
        _pools.Sort((a, b) => a.FileTime.CompareTo(b.FileTime));
        for (int i = _pools.Count - 1; i >= 0; i--)
        {
            if (!_pools[i].IsEmpty) continue;
            _pools[i].Delete();
            _pools.RemoveAt(i);
        }
    }

    public IReadOnlyList<EventsPool> Pools => _pools;

    public int MaxPools => _maxPools;

    /// <summary>The newest pool unless it is locked.</summary>
    public EventsPool? CurrentPool => _pools.Count > 0 && !_pools[^1].IsLocked ? _pools[^1] : null;

    public string GetPersistentPath() => _directory;

    public void EnsureEventStoreDirectoryExists() => Directory.CreateDirectory(_directory);

    /// <summary>Appends the event's JSON text and "," to the current pool, starting a pool when needed.</summary>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEvent(string eventJson) => CheckPools().Add(eventJson);

    /// <summary>Appends <paramref name="text"/> as it comes, after the same pool check as <see cref="AddEvent"/>.</summary>
    public void Append(string text) => CheckPools().Append(text);

    public EventsPool? GetFirstUnlockedPool() => _pools.FirstOrDefault(p => !p.IsLocked);

    public EventsPool? LockNextReadableEventsPool()
    {
        var pool = GetFirstUnlockedPool();
        if (pool is not null) pool.IsLocked = true;
        return pool;
    }

    public static void UnlockPool(EventsPool pool) => pool.IsLocked = false;

    /// <summary>Deletes the pool's file and drops it.</summary>
    public void RemovePool(EventsPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        pool.Delete();
        _pools.Remove(pool);
    }

    /// <summary>Closes every pool's file; the store may be dropped afterwards.</summary>
    public void Close()
    {
        foreach (var pool in _pools) pool.Close();
    }

    /// <summary>Removes every pool, newest first.</summary>
    public void Clear()
    {
        for (int i = _pools.Count - 1; i >= 0; i--) RemovePool(_pools[i]);
    }

    /// <summary>
    /// The upload array of a pool's text: the complete events between "[" and "]". A text cut off in
    /// the middle of an event (the game was killed while writing) keeps every event before the cut,
    /// so a damaged tail never costs the events ahead of it.
    /// </summary>
    public static string ConvertToJsonList(string pooledText)
    {
        ArgumentNullException.ThrowIfNull(pooledText);
        if (HasTrailingComma(pooledText)) return "[" + pooledText[..^1] + "]";
        string complete = CompleteEvents(pooledText);
        return complete.Length == 0 ? "[]" : "[" + complete + "]";
    }

    public static bool HasTrailingComma(string text) => text.Length > 0 && text[^1] == ',';

    /// <summary>The platform's file errors: isolated storage, access denied, and any input or output failure (missing file or folder, full disk).</summary>
    public static bool IsStorageException(Exception e) => e is IsolatedStorageException or UnauthorizedAccessException or IOException;

    private EventsPool CheckPools()
    {
        if (CurrentPool is null || CurrentPool.Size > EventsPool.MAX_SIZE)
        {
            if (_pools.Count > 0) _pools[^1].Close();
            CreatePool();
        }
        if (_pools.Count > _maxPools) RemovePool(_pools[0]);
        return _pools[^1];
    }

    private void CreatePool()
    {
        long fileTime = _utcNow().ToFileTimeUtc();
        // Two pools started within one tick would share a name; the later one takes the next tick.
        if (_pools.Count > 0 && fileTime <= _pools[^1].FileTime) fileTime = _pools[^1].FileTime + 1;
        string path = Path.Combine(_directory, fileTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + FILE_EXTENSION);
        _pools.Add(new EventsPool(path));
    }

    /// <summary>The text up to the end of the last whole event object, without the comma after it.</summary>
    private static string CompleteEvents(string pooledText)
    {
        byte[] bytes = Encoding.UTF8.GetBytes("[" + pooledText);
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { AllowTrailingCommas = true }));
        long lastEnd = 1;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 1) lastEnd = reader.BytesConsumed;
            }
        }
        catch (JsonException)
        {
            // Damage after the last whole event: keep what came before it.
        }
        return Encoding.UTF8.GetString(bytes, 1, (int)lastEnd - 1);
    }
}
