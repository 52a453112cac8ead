using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.Android;

/// <summary>
/// The activity plug-in's desktop stand-in. It answers from the desktop: package name and version
/// from the application (assembly metadata), the locale from the operating system's settings, a
/// device id generated once and kept in the data folder, storage sizes of the data folder's drive.
/// Advertising ids and the signature are empty, as a device without them would answer; the other
/// games installed are those the data folder's <see cref="InstalledGamesFileName"/> lists. Asked permissions are granted at once. Main thread (reads the current runtime).
/// </summary>
public sealed class DesktopActivityPlugin : IActivityPlugin
{
    /// <summary>The device id's file in the persistent data folder.</summary>
    public const string DeviceIdFileName = "device-id";

    private readonly HashSet<string> _grantedPermissions = new(StringComparer.Ordinal);
    private string? _deviceId;

    public string getManufacturer() => "Desktop";

    /// <summary>The operating system and the processor, for example "Linux X64".</summary>
    public string getModel() => ApplicationState.RuntimePlatform + " " + RuntimeInformation.OSArchitecture;

    public string getDevice() => "desktop";

    public string getTypeAllocationCode() => string.Empty;

    public string getPackageName() => Runtime.Current.Application.Identifier;

    public int getPackageVersionCode() => Runtime.Current.Application.VersionCode;

    public string getPackageVersionName() => Runtime.Current.Application.Version;

    /// <summary>A GUID made on the first request and kept in <see cref="DeviceIdFileName"/> of the data folder.</summary>
    public string uniqueGlobalDeviceIdentifier() => _deviceId ??= LoadOrCreateDeviceId(Runtime.Current.Application.PersistentDataPath);

    internal void ForgetDeviceId() => _deviceId = null;

    /// <summary>Whether <see cref="InstalledGamesFileName"/> lists the package with a program that exists.</summary>
    public bool isPackageInstalled(string packageName) => ProgramOf(packageName) is not null;

    /// <summary>Starts the package's listed program without arguments; nothing when it is not listed.</summary>
    public void launchOtherApp(string packageName) => Launch(packageName, null);

    /// <summary>Starts the package's listed program with <paramref name="link"/> as its one argument (never through a shell).</summary>
    public void launchOtherApp(string packageName, string link) => Launch(packageName, link);

    /// <summary>
    /// The data folder's list of the other games installed on the desktop: one JSON object from package
    /// name to the absolute path of the program that starts it.
    /// </summary>
    public const string InstalledGamesFileName = "installed-games.json";

    /// <summary>How long a read list of installed games is used before the file is looked at again.</summary>
    internal static readonly TimeSpan InstalledGamesCheckInterval = TimeSpan.FromSeconds(1);

    // The list as last read, per folder: an ad request asks for every checked app at once.
    private (string Folder, long CheckedAt, DateTime Written, Dictionary<string, string> Programs)? _installed;

    /// <summary>The program listed for the package in <paramref name="folder"/>'s list; null when the package is of another form, unlisted, not absolute or missing.</summary>
    internal static string? ProgramOf(string folder, string packageName) =>
        CorvaneModules.PromotedGameUtility.PackageNames.IsValid(packageName) && ReadInstalledGames(folder).TryGetValue(packageName, out string? program) && File.Exists(program) ? program : null;

    /// <summary>The list's packages with an absolute program path; empty when there is no readable list.</summary>
    internal static Dictionary<string, string> ReadInstalledGames(string folder)
    {
        var programs = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(folder, InstalledGamesFileName);
        try
        {
            if (!File.Exists(path)) return programs;
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return programs;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == System.Text.Json.JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } file && Path.IsPathFullyQualified(file))
                    programs[entry.Name] = file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            EngineLog.Warning("The list of installed games does not read: " + e.Message);
        }
        return programs;
    }

    private string? ProgramOf(string packageName)
    {
        if (!CorvaneModules.PromotedGameUtility.PackageNames.IsValid(packageName)) return null;
        string folder = Runtime.Current.Application.PersistentDataPath;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_installed is not { } known || known.Folder != folder || System.Diagnostics.Stopwatch.GetElapsedTime(known.CheckedAt, now) > InstalledGamesCheckInterval)
        {
            DateTime written = File.GetLastWriteTimeUtc(Path.Combine(folder, InstalledGamesFileName));
            var programs = _installed is { } old && old.Folder == folder && old.Written == written ? old.Programs : ReadInstalledGames(folder);
            _installed = known = (folder, now, written, programs);
        }
        return known.Programs.TryGetValue(packageName, out string? program) && File.Exists(program) ? program : null;
    }

    private void Launch(string packageName, string? link)
    {
        if (ProgramOf(packageName) is not { } program)
        {
            EngineLog.Info("The game to launch is not installed on the desktop.");
            return;
        }
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
            if (!string.IsNullOrEmpty(link)) start.ArgumentList.Add(link);
            using var process = System.Diagnostics.Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning("The installed game could not be started: " + e.Message);
        }
    }

    public bool getIsAdvertisingInfoAvailable() => true;

    public string getAdvertisingId() => string.Empty;

    public string getAppSetId() => string.Empty;

    public string getAndroidId() => string.Empty;

    public string getAdvertisingIdType() => string.Empty;

    public bool getIsAdTrackingEnabled() => true;

    /// <summary>Grants every permission and reports it through the activity manager's message, as the activity would.</summary>
    public void requestPermissions(string[] permissions, int requestCode)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        foreach (string permission in permissions) _grantedPermissions.Add(permission);
        ActivityManager.Deliver(ActivityManager.RequestPermissionsResultMessage, bool.TrueString);
    }

    public bool checkSelfPermission(string permission) => _grantedPermissions.Contains(permission);

    public bool shouldShowRequestPermissionRationale(string permission) => false;

    public string getLocaleCountryCode() => SystemLocale().Country;

    /// <summary>Android's form: language, then an underscore and the country when there is one ("en_US").</summary>
    public string getCurrentLocale()
    {
        var (language, country) = SystemLocale();
        return country.Length > 0 ? language + "_" + country : language;
    }

    public bool externalStorageAvailable() => false;

    public long getAvailableInternalStorageSize() => DataDrive()?.AvailableFreeSpace ?? -1;

    public long getTotalInternalStorageSize() => DataDrive()?.TotalSize ?? -1;

    public long getAvailableExternalStorageSize() => -1;

    public long getTotalExternalStorageSize() => -1;

    public string getSignature() => string.Empty;

    /// <summary>The id kept in <paramref name="folder"/>, or a new one written there (whole, or not at all) when none is readable.</summary>
    internal static string LoadOrCreateDeviceId(string folder)
    {
        string path = Path.Combine(folder, DeviceIdFileName);
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var kept)) return kept.ToString("D");
        }
        catch (IOException)
        {
            // Unreadable: a new id replaces it below.
        }
        string id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(folder);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, id);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The device id could not be kept; it lasts for this run only. " + e.Message);
        }
        return id;
    }

    /// <summary>Language and country of the system's locale: the locale variables first (LC_ALL, LC_MESSAGES, LANG), then the installed culture.</summary>
    internal static (string Language, string Country) SystemLocale()
    {
        foreach (string variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (ParsePosixLocale(Environment.GetEnvironmentVariable(variable)) is { } fromEnvironment) return fromEnvironment;
        }
        var culture = CultureInfo.InstalledUICulture;
        if (culture.Name.Length == 0) return (string.Empty, string.Empty);
        string[] parts = culture.Name.Split('-');
        return (parts[0], parts.Length > 1 && parts[^1].Length == 2 ? parts[^1].ToUpperInvariant() : string.Empty);
    }

    /// <summary>"en_US.UTF-8" gives (en, US); "C", "POSIX" and empty give null.</summary>
    internal static (string Language, string Country)? ParsePosixLocale(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        int cut = value.IndexOfAny(['.', '@']);
        string name = cut >= 0 ? value[..cut] : value;
        if (name.Length == 0 || name == "C" || name == "POSIX") return null;
        string[] parts = name.Split('_');
        return (parts[0].ToLowerInvariant(), parts.Length > 1 ? parts[1].ToUpperInvariant() : string.Empty);
    }

    private static DriveInfo? DataDrive()
    {
        try
        {
            string folder = Runtime.Current.Application.PersistentDataPath;
            return new DriveInfo(Path.GetPathRoot(folder) ?? folder);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
