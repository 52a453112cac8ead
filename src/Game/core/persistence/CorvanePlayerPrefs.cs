using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using System.Runtime.CompilerServices;

namespace CorvaneModules.CorvanePrefs;

/// <summary>
/// The game's facade over the engine's preference store (<see cref="Runtime.Preferences"/> of the
/// current runtime). Every name is stored under the lower-case MD5 hex of its UTF-8 bytes; a signed
/// string is stored as the value followed by 64 lower-case hex digits of HMAC-SHA256 over value +
/// name, keyed with the build constant SHARED_GAME_SECRET. No setter writes to storage: <see cref="Save"/>
/// only marks a save as pending, and the engine writes its store at most every 10 seconds while it
/// has changes, and at once on pause, focus loss and quit.
/// </summary>
/// <remarks>
/// Main thread of a runtime. The name cache is shared by the process; the save state, the rejected names and
/// their listeners belong to the current runtime's game. The secret is read from the constants given
/// to <see cref="SetConstantsProvider"/> (by default the deployment settings file of the content
/// folder beside the program) on every tag computation, and is never logged.
/// </remarks>
public static class CorvanePlayerPrefs
{
    /// <summary>The build constant that keys the tags.</summary>
    public const string SecretConstantName = "SHARED_GAME_SECRET";

    /// <summary>Hex digits of a tag.</summary>
    public const int TagLength = 64;

    private const int MaxKeptRejections = 32;

    private static readonly ConcurrentDictionary<string, string> HashLookup = new(StringComparer.Ordinal);
    private static readonly GameStateSlot<IConstantsProvider> Constants = new("preference signing constants", DefaultConstants);
    private static readonly GameStateSlot<SaveState> SaveStates = new("preference save flags", static () => new SaveState());

    [ThreadStatic] private static IConstantsProvider? _threadConstants;

    /// <summary>Raised with the preference name (never the value) when a signed value of the game fails its tag check.</summary>
    public static event Action<string>? SignedValueRejected
    {
        add => State.Rejected += value;
        remove => State.Rejected -= value;
    }

    /// <summary>The save flags of the current runtime.</summary>
    internal static SaveState State => GameRuntimeState.Of(Runtime.Current).Get(SaveStates)!;

    private static PreferenceStore Store => Runtime.Current.Preferences;

    /// <summary>Whether a save was requested and has not been honoured by the save component.</summary>
    public static bool SavePending => State.SavePending;

    /// <summary>The constants that hold the signing secret, for the whole game (the boot sets the bootstrapper's).</summary>
    public static void SetConstantsProvider(IConstantsProvider constants) =>
        Constants.Value = constants ?? throw new ArgumentNullException(nameof(constants));

    /// <summary>Uses <paramref name="constants"/> on the calling thread until disposed (tests, tools).</summary>
    public static IDisposable UseConstantsOnThisThread(IConstantsProvider constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        var previous = _threadConstants;
        _threadConstants = constants;
        return new Restore(() => _threadConstants = previous);
    }

    /// <summary>
    /// Turns on rate-limited saving: a new scene object "CorvanePlayerPrefsLifecycle", kept across
    /// loads, writes the store after a frame's updates when a save is pending, <paramref name="pauseSave"/>
    /// (may be null) does not hold it back and more than <paramref name="minimumSecondsBetweenSaves"/>
    /// seconds of UTC time passed since its last write; a pause writes at once.
    /// </summary>
    public static void Configure(Func<bool>? pauseSave, int minimumSecondsBetweenSaves = 10)
    {
        var state = State;
        state.PauseSave = pauseSave;
        state.MinimumSecondsBetweenSaves = minimumSecondsBetweenSaves;
        var holder = new SceneObject(CorvanePlayerPrefsLifecycle.ObjectName) { KeepAcrossLoads = true };
        holder.AddComponent<CorvanePlayerPrefsLifecycle>();
    }

    /// <summary>Marks a save as pending; nothing is written here.</summary>
    public static void Save() => State.SavePending = true;

    /// <summary>
    /// Writes the engine store to storage now. For records that must survive a crash in the next
    /// seconds (the boot session record), not for ordinary state.
    /// </summary>
    public static void Flush() => Store.Save();

    /// <summary>The stored key of <paramref name="name"/>: 32 lower-case hex digits of its MD5. Case-sensitive; cached.</summary>
    public static string HashName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
#pragma warning disable CA5351 // MD5 only hides names in the stored form; the tags are what protect the values.
        return HashLookup.GetOrAdd(name, static n => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(n))));
#pragma warning restore CA5351
    }

    public static void SetBool(string name, bool value) => Store.SetInt(HashName(name), value ? 1 : 0);

    /// <summary>True only when the stored integer is 1.</summary>
    public static bool GetBool(string name, bool defaultValue = false) =>
        HasKey(name) ? Store.GetInt(HashName(name)) == 1 : defaultValue;

    public static void SetInt(string name, int value) => Store.SetInt(HashName(name), value);

    public static int GetInt(string name, int defaultValue = 0) => Store.GetInt(HashName(name), defaultValue);

    public static void SetFloat(string name, float value) => Store.SetFloat(HashName(name), value);

    public static float GetFloat(string name, float defaultValue = 0f) => Store.GetFloat(HashName(name), defaultValue);

    public static void SetString(string name, string value) => Store.SetString(HashName(name), value);

    public static string GetString(string name, string defaultValue = "") => Store.GetString(HashName(name), defaultValue);

    /// <summary>Stores the value followed by its tag.</summary>
    /// <exception cref="InvalidOperationException">The build constants or their SHARED_GAME_SECRET are missing.</exception>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SetSignedString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(HashName(name), value + value.CorvanePlayerPrefsHash(name));
    }

    public static void SetSecuredString(string name, string value) => SetSignedString(name, value);

    /// <summary>
    /// The verified value, or <paramref name="defaultValue"/> when the key is absent or holds fewer than
    /// 64 characters (the entry is left as it is). A value whose tag does not match exactly (edited,
    /// re-cased, or moved from another name) is reported (<see cref="SignedValueRejected"/>, a warning
    /// under "CorvanePrefs", and <see cref="TakeRejectedNames"/>) and removed, and the default is returned.
    /// </summary>
    /// <exception cref="InvalidOperationException">An entry exists and the build constants or their SHARED_GAME_SECRET are missing.</exception>
    public static string GetSignedString(string name, string defaultValue)
    {
        string key = HashName(name);
        var store = Store;
        if (!store.HasKey(key)) return defaultValue;
        string stored = store.GetString(key, string.Empty);
        if (stored.Length < TagLength) return defaultValue;
        string value = stored[..^TagLength];
        string tag = stored[^TagLength..];
        if (string.Equals(tag, value.CorvanePlayerPrefsHash(name), StringComparison.Ordinal)) return value;

        store.DeleteKey(key);
        ReportRejected(name);
        return defaultValue;
    }

    public static string GetSecuredString(string name, string defaultValue) => GetSignedString(name, defaultValue);

    /// <summary>Whether the hashed key is stored, signed or not.</summary>
    public static bool HasKey(string name) => Store.HasKey(HashName(name));

    public static void DeleteKey(string name) => Store.DeleteKey(HashName(name));

    /// <summary>
    /// The names whose signed values failed their check in this runtime since the last call, oldest first (at
    /// most 32 kept), for the cloud client to send as client errors; the list is emptied. The stored keys of
    /// the entries the engine store left out when it loaded (damaged entries, logged by the engine) come
    /// first, once per run.
    /// </summary>
    public static IReadOnlyList<string> TakeRejectedNames()
    {
        var state = State;
        string[] skipped = [];
        if (!state.SkippedReported)
        {
            state.SkippedReported = true;
            skipped = [.. Store.SkippedAtLoad.Select(s => s.Key ?? "(unreadable key)")];
        }
        lock (state.Rejections)
        {
            string[] taken = [.. skipped, .. state.Rejections];
            state.Rejections.Clear();
            return taken;
        }
    }

    /// <summary>The signing secret, read anew each time.</summary>
    internal static string Secret()
    {
        var constants = _threadConstants ?? Constants.Value!;
        string? secret;
        try
        {
            secret = constants.GetConstantValue(SecretConstantName);
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("No constant providers registered", StringComparison.Ordinal))
        {
            throw new InvalidOperationException("The build constants class is missing: no build constants were given to CorvanePlayerPrefs.");
        }
        catch (InvalidOperationException)
        {
            secret = null;
        }
        if (string.IsNullOrEmpty(secret))
            throw new InvalidOperationException("The field " + SecretConstantName + " is missing from the build constants class. This field is required for CorvanePrefs to work.");
        return secret;
    }

    private static ConstantsProvider DefaultConstants()
    {
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(ContentFolderSettingsSource.CreateDefault());
        return constants;
    }

    /// <summary>
    /// Adds the name to the client errors of damaged preferences (<see cref="TakeRejectedNames"/>) and tells
    /// the listeners; <paramref name="log"/> false when the caller logs the damage itself.
    /// </summary>
    internal static void ReportRejected(string name, bool log = true)
    {
        if (log) Log.Warning(LogCategory.Instance, () => $"The signed preference '{name}' failed its check and was removed; it reads as absent.");
        var rejections = State.Rejections;
        lock (rejections)
        {
            if (rejections.Count == MaxKeptRejections) rejections.RemoveAt(0);
            rejections.Add(name);
        }
        State.RaiseRejected(name);
    }

    /// <summary>The save flags of one runtime.</summary>
    internal sealed class SaveState
    {
        public bool SavePending;
        public DateTime LastLateUpdateSave = DateTime.MinValue;
        public int MinimumSecondsBetweenSaves = 10;
        public Func<bool>? PauseSave;

        /// <summary>The engine store's skipped entries were handed out.</summary>
        public bool SkippedReported;

        /// <summary>Names of rejected values not handed out yet; locked when used.</summary>
        public readonly List<string> Rejections = [];

        public event Action<string>? Rejected;

        public void RaiseRejected(string name) => Rejected?.Invoke(name);
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }

    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "CorvanePrefs";
    }
}

public static class CorvanePrefsExtensions
{
    /// <summary>64 lower-case hex digits of HMAC-SHA256 over the UTF-8 bytes of value + salt, keyed with the shared game secret.</summary>
    /// <exception cref="InvalidOperationException">The build constants or their SHARED_GAME_SECRET are missing.</exception>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string CorvanePlayerPrefsHash(this string value, string salt)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(salt);
        // The value's bytes are hashed from a pooled buffer, so a large document is not copied into one more string.
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(value.Length));
        try
        {
            return CorvanePlayerPrefsHash(buffer.AsSpan(0, Encoding.UTF8.GetBytes(value, buffer)), salt);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The tag of a value given as its UTF-8 bytes: what <see cref="CorvanePlayerPrefsHash(string, string)"/> gives for the text of those bytes.</summary>
    /// <exception cref="InvalidOperationException">The build constants or their SHARED_GAME_SECRET are missing.</exception>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string CorvanePlayerPrefsHash(this ReadOnlySpan<byte> utf8Value, string salt)
    {
        ArgumentNullException.ThrowIfNull(salt);
        byte[] key = Encoding.UTF8.GetBytes(CorvanePlayerPrefs.Secret());
        try
        {
            using var hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, key);
            hmac.AppendData(utf8Value);
            hmac.AppendData(Encoding.UTF8.GetBytes(salt));
            Span<byte> tag = stackalloc byte[HMACSHA256.HashSizeInBytes];
            hmac.GetHashAndReset(tag);
            return Convert.ToHexStringLower(tag);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }
}

/// <summary>
/// Honours pending saves of <see cref="CorvanePlayerPrefs"/> after each frame's updates at the
/// configured rate, and writes the store at once when the game is paused.
/// </summary>
public sealed class CorvanePlayerPrefsLifecycle : Component
{
    public const string ObjectName = "CorvanePlayerPrefsLifecycle";

    protected override void OnLateUpdate()
    {
        var state = CorvanePlayerPrefs.State;
        if (!state.SavePending) return;
        if (state.PauseSave is { } pause && pause()) return;
        var now = DateHelper.Clock.UtcNow;
        if (!((now - state.LastLateUpdateSave).TotalSeconds > state.MinimumSecondsBetweenSaves)) return;
        state.LastLateUpdateSave = now;
        // A running game's periodic save: the disk is written on a worker, not in this frame.
        Owner.Runtime.Preferences.SaveInBackground();
        state.SavePending = false;
    }

    protected override void OnPause(bool paused)
    {
        if (!paused) return;
        Log.Info(CorvanePlayerPrefs.LogCategory.Instance, () => "Preferences saved to disk.");
        Owner.Runtime.Preferences.Save();
    }
}
