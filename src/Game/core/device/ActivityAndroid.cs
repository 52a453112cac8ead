namespace CorvaneModules.Android;

/// <summary>The activity plug-in's operations (Android method names); the storage queries are static on the native side.</summary>
public interface IActivityPlugin
{
    string getManufacturer();
    string getModel();
    string getDevice();
    string getTypeAllocationCode();
    string getPackageName();
    int getPackageVersionCode();
    string getPackageVersionName();
    string uniqueGlobalDeviceIdentifier();
    bool isPackageInstalled(string packageName);
    void launchOtherApp(string packageName);
    void launchOtherApp(string packageName, string link);
    bool getIsAdvertisingInfoAvailable();
    string getAdvertisingId();
    string getAppSetId();
    string getAndroidId();
    string getAdvertisingIdType();
    bool getIsAdTrackingEnabled();
    void requestPermissions(string[] permissions, int requestCode);
    bool checkSelfPermission(string permission);
    bool shouldShowRequestPermissionRationale(string permission);
    string getLocaleCountryCode();
    string getCurrentLocale();
    bool externalStorageAvailable();

    /// <summary>Bytes; -1 when unknown.</summary>
    long getAvailableInternalStorageSize();
    long getTotalInternalStorageSize();
    long getAvailableExternalStorageSize();
    long getTotalExternalStorageSize();
    string getSignature();
}

/// <summary>
/// The activity plug-in's facade: device, package, advertising-id, permission, locale and storage
/// queries and launching other apps. On the Android build each call goes to the plug-in; on any
/// other platform each answers a fixed value (empty text, -1, false; true for the advertising
/// availability and ad-tracking queries) without calling anything. Main thread.
/// </summary>
public static class ActivityAndroid
{
    public const string PluginClass = "dk.corvane.activity.ActivityPlugin";

    private static readonly Lazy<IActivityPlugin?> LazyPlugin = new(() => AndroidPluginManager.GetPlugin(PluginClass) as IActivityPlugin);

    private static IActivityPlugin? Plugin => AndroidPluginManager.IsAndroid ? LazyPlugin.Value : null;

    public static string getManufacturer() => Plugin?.getManufacturer() ?? string.Empty;

    public static string getModel() => Plugin?.getModel() ?? string.Empty;

    public static string getDevice() => Plugin?.getDevice() ?? string.Empty;

    public static string getTypeAllocationCode() => Plugin?.getTypeAllocationCode() ?? string.Empty;

    public static string getPackageName() => Plugin?.getPackageName() ?? string.Empty;

    public static int getPackageVersionCode() => Plugin?.getPackageVersionCode() ?? -1;

    public static string getPackageVersionName() => Plugin?.getPackageVersionName() ?? string.Empty;

    public static string uniqueGlobalDeviceIdentifier() => Plugin?.uniqueGlobalDeviceIdentifier() ?? string.Empty;

    /// <summary>
    /// Lets the desktop plug-in read its device id again (the system information helper forgets its own copy too),
    /// whether or not a runtime is current: the plug-in made for an earlier runtime would keep its copy otherwise.
    /// </summary>
    internal static void ForgetDeviceId() => (LazyPlugin.IsValueCreated ? LazyPlugin.Value as DesktopActivityPlugin : null)?.ForgetDeviceId();

    public static bool isPackageInstalled(string packageName) => Plugin?.isPackageInstalled(packageName) ?? false;

    public static void launchOtherApp(string packageName) => Plugin?.launchOtherApp(packageName);

    public static void launchOtherApp(string packageName, string link) => Plugin?.launchOtherApp(packageName, link);

    public static bool getIsAdvertisingInfoAvailable() => Plugin?.getIsAdvertisingInfoAvailable() ?? true;

    public static string getAdvertisingId() => Plugin?.getAdvertisingId() ?? string.Empty;

    public static string getAppSetId() => Plugin?.getAppSetId() ?? string.Empty;

    public static string getAndroidId() => Plugin?.getAndroidId() ?? string.Empty;

    public static string getAdvertisingIdType() => Plugin?.getAdvertisingIdType() ?? string.Empty;

    public static bool getIsAdTrackingEnabled() => Plugin?.getIsAdTrackingEnabled() ?? true;

    /// <summary>Asks for the permissions; the answer arrives as <see cref="ActivityManager.onRequestPermissionsResultEvent"/>.</summary>
    public static void requestPermissions(string[] permissions, int requestCode) => Plugin?.requestPermissions(permissions, requestCode);

    public static bool checkSelfPermission(string permission) => Plugin?.checkSelfPermission(permission) ?? false;

    public static bool shouldShowRequestPermissionRationale(string permission) => Plugin?.shouldShowRequestPermissionRationale(permission) ?? false;

    public static string getLocaleCountryCode() => Plugin?.getLocaleCountryCode() ?? string.Empty;

    public static string getCurrentLocale() => Plugin?.getCurrentLocale() ?? string.Empty;

    public static bool externalStorageAvailable() => Plugin?.externalStorageAvailable() ?? false;

    public static long getAvailableInternalStorageSize() => Plugin?.getAvailableInternalStorageSize() ?? -1;

    public static long getTotalInternalStorageSize() => Plugin?.getTotalInternalStorageSize() ?? -1;

    public static long getAvailableExternalStorageSize() => Plugin?.getAvailableExternalStorageSize() ?? -1;

    public static long getTotalExternalStorageSize() => Plugin?.getTotalExternalStorageSize() ?? -1;

    public static string getSignature() => Plugin?.getSignature() ?? string.Empty;
}
