using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.GameSession;

/// <summary>
/// Decides when a game session begins: at the first frame after boot, and when focus returns on a map
/// after a pause longer than <see cref="GameSessionConfig.PlayPauseForNewSession"/> or with another
/// minor or patch version. Focus returning anywhere else checks nothing, and the next focus loss
/// overwrites the stored time, so such a pause never starts a session. Main thread only.
/// </summary>
public sealed class GameSessionManager : IGameSessionManager
{
    private static readonly GameStateSlot<GameSessionManager> InstanceSlot = new("game session manager");

    public const string LastMinimiseKey = "DirectorLastMinimise";
    public const string LastMinorVersionKey = "GameSessionManagerLastMinorVersion";

    /// <summary>The stored time's custom format: the literal "0:", then day and month without leading zeros.</summary>
    public const string MinimiseFormat = "'0:'d/M/yyyy HH:mm:ss";

    private static readonly DateTime NeverMinimised = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly IGameSessionManagerProvider _provider;
    private readonly ICorvaneDateTime _clock;
    private readonly string _versionName;
    private readonly Dictionary<object, bool> _consumedSessionsByRecipient = new(ReferenceEqualityComparer.Instance);
    private bool _hasGottenNewSessionAfterBoot;

    private GameSessionManager(IGameSessionManagerProvider provider, ICorvaneDateTime clock, string versionName)
    {
        _provider = provider;
        _clock = clock;
        _versionName = versionName;
    }

    public static GameSessionManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public event Action NewSessionStarted = static () => { };

    /// <summary>Makes the single manager and its life-cycle object "GameSessionManagerLifecycle", kept across scene loads.</summary>
    /// <exception cref="InvalidOperationException">A manager exists already.</exception>
    public static GameSessionManager CreateInstance(IGameSessionManagerProvider gameSessionManagerProvider, ICorvaneDateTime? clock = null, string? versionName = null)
    {
        ArgumentNullException.ThrowIfNull(gameSessionManagerProvider);
        if (Instance is not null) throw new InvalidOperationException("Instance of GameSessionManager already exsists!");
        var made = new GameSessionManager(gameSessionManagerProvider, clock ?? new CorvaneDateTime(), versionName ?? SystemInfoHelper.BundleShortVersion);
        Instance = made;
        var lifecycle = new SceneObject("GameSessionManagerLifecycle") { KeepAcrossLoads = true };
        lifecycle.AddComponent<GameSessionManagerLifecycle>().Manager = made;
        return made;
    }

    /// <summary>Forgets the single manager, for tests that make one per case.</summary>
    internal static void ResetInstance() => Instance = null;

    public bool HasPendingSessionForRecipient(object recipient) =>
        _consumedSessionsByRecipient.TryGetValue(recipient, out bool pending) ? pending : _hasGottenNewSessionAfterBoot;

    public void ConsumeSessionForRecipient(object recipient) => _consumedSessionsByRecipient[recipient] = false;

    /// <summary>Starts a session when the pause since the stored minimise is too long or the version changed; then stores now and the version.</summary>
    public void CheckNewSession()
    {
        var now = _clock.UtcNow;
        long seconds = (long)(now - ReadLastMinimise()).TotalSeconds;
        string lastVersion = CorvanePlayerPrefs.GetString(LastMinorVersionKey, string.Empty);
        int pause = _provider.Configuration?.PlayPauseForNewSession ?? 0;
        bool start = seconds > pause || Minor(lastVersion) != Minor(_versionName) || Patch(lastVersion) != Patch(_versionName);
        StoreMinimise(now);
        CorvanePlayerPrefs.SetString(LastMinorVersionKey, _versionName);
        if (start) StartNewSession();
    }

    public void OnFocusLost() => StoreMinimise(_clock.UtcNow);

    public void OnFocusRegained()
    {
        if (_provider.IsOnAMap) CheckNewSession();
    }

    public void OnQuit()
    {
        StoreMinimise(_clock.UtcNow);
        CorvanePlayerPrefs.SetString(LastMinorVersionKey, _versionName);
    }

    private void StartNewSession()
    {
        _hasGottenNewSessionAfterBoot = true;
        _consumedSessionsByRecipient.Clear();
        NewSessionStarted();
    }

    private static void StoreMinimise(DateTime utc) =>
        CorvanePlayerPrefs.SetString(LastMinimiseKey, utc.ToString(MinimiseFormat, CultureInfo.InvariantCulture));

    private static DateTime ReadLastMinimise() =>
        DateTime.TryParseExact(CorvanePlayerPrefs.GetString(LastMinimiseKey, string.Empty), MinimiseFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stored) ? stored : NeverMinimised;

    /// <summary>The component before the last; 0 when it does not parse.</summary>
    private static int Minor(string version)
    {
        var parts = version.Split('.');
        return parts.Length >= 2 && int.TryParse(parts[^2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int minor) ? minor : 0;
    }

    /// <summary>The last component; 0 when it does not parse.</summary>
    private static int Patch(string version) =>
        int.TryParse(version.Split('.')[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int patch) ? patch : 0;
}

/// <summary>The engine's calls into the session manager: its first frame, focus and quit.</summary>
public sealed class GameSessionManagerLifecycle : Component
{
    internal GameSessionManager? Manager { get; set; }

    protected override void OnStart() => Manager?.CheckNewSession();

    protected override void OnFocusChanged(bool focused)
    {
        if (focused) Manager?.OnFocusRegained();
        else Manager?.OnFocusLost();
    }

    protected override void OnQuit() => Manager?.OnQuit();
}
