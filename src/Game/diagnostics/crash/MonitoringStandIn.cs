using System.Text.Json;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Our own monitor behind <see cref="IEmbrace"/>: a run marker in the data folder, written when the
/// monitor starts and removed when the application ends cleanly, so a run that died without its
/// clean end (killed, or ended by an exception on another thread) reads as a crash at the next start;
/// and this session's properties, user id and boot state in "Monitoring/session.json", rewritten at
/// each change, with the last session's kept as "last-session.json". Thread-safe; files are written
/// whole.
/// </summary>
public sealed class MonitoringStandIn : IEmbrace
{
    public const string FolderName = "Monitoring";
    public const string MarkerName = "running.marker";
    public const string SessionName = "session.json";
    public const string LastSessionName = "last-session.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly Dictionary<string, string> _properties = new(StringComparer.Ordinal);
    private string? _userIdentifier;
    private bool _bootCompleted;
    private bool _lastRunCrashed;
    private bool _started;

    public MonitoringStandIn(string persistentDataPath) => _folder = Path.Combine(persistentDataPath, FolderName);

    public string Folder => _folder;

    public IReadOnlyDictionary<string, string> SessionProperties
    {
        get
        {
            lock (_gate) return new Dictionary<string, string>(_properties);
        }
    }

    /// <summary>Reads the marker of the last run, then writes this run's.</summary>
    public void StartSdk()
    {
        lock (_gate)
        {
            if (_started) return;
            _started = true;
            Directory.CreateDirectory(_folder);
            string marker = Path.Combine(_folder, MarkerName);
            _lastRunCrashed = File.Exists(marker);
            string session = Path.Combine(_folder, SessionName);
            if (File.Exists(session)) File.Copy(session, Path.Combine(_folder, LastSessionName), overwrite: true);
            File.WriteAllText(marker, DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            WriteSession();
        }
    }

    public bool DidCrashInLastSession()
    {
        lock (_gate) return _lastRunCrashed;
    }

    public void SetSessionProperty(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _properties[key] = value ?? string.Empty;
            WriteSession();
        }
    }

    public void SetUserIdentifier(string identifier)
    {
        lock (_gate)
        {
            _userIdentifier = identifier;
            WriteSession();
        }
    }

    public void SetBootCompleted()
    {
        lock (_gate)
        {
            _bootCompleted = true;
            WriteSession();
        }
    }

    /// <summary>The application ends cleanly: the marker goes, so the next start reads no crash.</summary>
    public void EndCleanly()
    {
        lock (_gate)
        {
            if (_started) File.Delete(Path.Combine(_folder, MarkerName));
        }
    }

    private void WriteSession()
    {
        if (!_started) return;
        var session = new Dictionary<string, object?>
        {
            ["userIdentifier"] = _userIdentifier,
            ["bootCompleted"] = _bootCompleted,
            ["properties"] = _properties,
        };
        string path = Path.Combine(_folder, SessionName);
        File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(session, Indented));
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
