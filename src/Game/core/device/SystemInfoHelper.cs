using System.Globalization;
using CorvaneModules.Android;
using CorvaneModules.DeviceUtils;

namespace CorvaneModules.SystemInfoHelperModule;

public enum Environment
{
    Development = 0,
    Production = 1,
    Unknown = 2,
}

public enum PackageType
{
    Local = 0,
    Inhouse = 1,
    Store = 2,
    Unknown = 3,
}

public enum TrackingAuthorizationStatus
{
    NotSupported = -1,
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>
/// The device and the app as the game describes them, for older code that calls it directly; the
/// injectable face is <see cref="ISystemInfo"/>. Most answers come from the activity bridge; the
/// marked ones are cached: the first non-empty answer is kept for the process (an empty one is asked
/// again). Main thread; no locks.
/// </summary>
public static class SystemInfoHelper
{
    private static string _store = string.Empty;
    private static string _deviceId = string.Empty;
    private static string _manufacturer = string.Empty;
    private static string _bundleIdentifier = string.Empty;
    private static string _bundleVersion = string.Empty;
    private static string _bundleShortVersion = string.Empty;

    public static string Model => ActivityAndroid.getModel();

    public static string Device => ActivityAndroid.getDevice();

    /// <summary>Cached.</summary>
    public static string DeviceID => Cached(ref _deviceId, ActivityAndroid.uniqueGlobalDeviceIdentifier);

    /// <summary>Forgets the cached device id, here and in the platform's plug-in, so the next read asks the current data folder (a second device in one test process).</summary>
    internal static void ForgetDeviceId()
    {
        _deviceId = string.Empty;
        ActivityAndroid.ForgetDeviceId();
    }

    public static bool AdTrackingEnabled => !ActivityAndroid.getIsAdvertisingInfoAvailable() || ActivityAndroid.getIsAdTrackingEnabled();

    /// <summary>Always empty on this build.</summary>
    public static string IFA => string.Empty;

    public static string AID => ActivityAndroid.getIsAdvertisingInfoAvailable() ? ActivityAndroid.getAdvertisingId() ?? string.Empty : string.Empty;

    public static string AdvertisingId => AID;

    /// <summary>Nothing fills it on Android: null.</summary>
    public static string? IFV => null;

    public static string TypeAllocationCode => ActivityAndroid.getTypeAllocationCode();

    /// <summary>Cached.</summary>
    public static string Manufacturer => Cached(ref _manufacturer, ActivityAndroid.getManufacturer);

    /// <summary>Cached.</summary>
    public static string BundleIdentifier => Cached(ref _bundleIdentifier, ActivityAndroid.getPackageName);

    /// <summary>The package version code in decimal; cached.</summary>
    public static string BundleVersion => Cached(ref _bundleVersion, static () => ActivityAndroid.getPackageVersionCode().ToString(CultureInfo.InvariantCulture));

    /// <summary>The version name; cached.</summary>
    public static string BundleShortVersion => Cached(ref _bundleShortVersion, ActivityAndroid.getPackageVersionName);

    public static int MajorVersion => ParseMajorVersion(BundleShortVersion);

    public static int MinorVersion => ParseMinorVersion(BundleShortVersion);

    public static int PatchVersion => ParsePatchVersion(BundleShortVersion);

    public static string MajorAndMinorVersion => ParseMajorAndMinorVersion(BundleShortVersion);

    public static bool IsTablet => IsTabletDiagonal(DeviceUtilsAndroid.getScreenInches());

    public static bool IsHuawei => IsHuaweiManufacturer(Manufacturer);

    public static bool IsKindleFire => IsKindleFireDevice(Manufacturer, Model);

    public static string DeviceType => IsKindleFire ? "FireOS" : "Android";

    public static string Signature => ActivityAndroid.getSignature();

    public static bool IsLowPerformanceDevice => false;

    public static bool IsLowMemoryDevice => false;

    public static string AdvertisingIdType => ActivityAndroid.getAdvertisingIdType();

    public static bool IsEditor => false;

    public static bool IsCheatMode => false;

    public static bool IsMajorVersionMatch(string version) => ParseMajorVersion(version) == MajorVersion;

    public static bool IsMinorVersionMatch(string version) => ParseMinorVersion(version) == MinorVersion;

    public static bool IsPatchVersionMatch(string version) => ParsePatchVersion(version) == PatchVersion;

    public static bool IsMajorAndMinorVersionMatch(string version) => ParseMajorAndMinorVersion(version) == MajorAndMinorVersion;

    public static string GetLocaleCountryCode() => ActivityAndroid.getLocaleCountryCode();

    public static string GetCurrentLocale() => ActivityAndroid.getCurrentLocale();

    public static TrackingAuthorizationStatus GetTrackingAuthorizationStatus() => TrackingAuthorizationStatus.NotSupported;

    public static string GetDeviceOperatingSystemVersion() => string.Empty;

    /// <summary>"google": set on first ask, never changed after.</summary>
    public static string GetStore()
    {
        if (string.IsNullOrEmpty(_store)) _store = "google";
        return _store;
    }

    public static Environment GetEnvironment() => Environment.Production;

    public static PackageType GetPackageType() => PackageType.Store;

    public static string GetAppSetId() => ActivityAndroid.getAppSetId();

    public static string GetAndroidId() => ActivityAndroid.getAndroidId();

    /// <summary>The text before the first "." (the whole text when there is none or it starts with one), as a number; 0 when not one.</summary>
    public static int ParseMajorVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        int dot = version.IndexOf('.', StringComparison.Ordinal);
        return Number(dot > 0 ? version[..dot] : version);
    }

    /// <summary>The middle part of three; with two parts the first; 0 when not a number.</summary>
    public static int ParseMinorVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        string text = version;
        int last = text.LastIndexOf('.');
        if (last > 0) text = text[..last];
        last = text.LastIndexOf('.');
        if (last > 0) text = text[(last + 1)..];
        return Number(text);
    }

    /// <summary>The text after the last "." (the whole text when there is none or it is the first character), as a number.</summary>
    public static int ParsePatchVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        int last = version.LastIndexOf('.');
        return Number(last > 0 ? version[(last + 1)..] : version);
    }

    public static string ParseMajorAndMinorVersion(string version) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", ParseMajorVersion(version), ParseMinorVersion(version));

    /// <summary>A diagonal strictly above 6.5 inches is a tablet.</summary>
    public static bool IsTabletDiagonal(float screenInches) => screenInches > 6.5f;

    public static bool IsHuaweiManufacturer(string manufacturer) => string.Equals(manufacturer, "huawei", StringComparison.OrdinalIgnoreCase);

    public static bool IsKindleFireDevice(string manufacturer, string model) =>
        manufacturer == "Amazon" && (model == "Amazon Kindle Fire" || model.StartsWith("Amazon KF", StringComparison.Ordinal));

    private static string Cached(ref string field, Func<string> ask)
    {
        if (!string.IsNullOrEmpty(field)) return field;
        string answer = ask() ?? string.Empty;
        if (answer.Length > 0) field = answer;
        return answer;
    }

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
