using CorvaneModules.Foundation;

namespace AmberLume;

/// <summary>
/// The build constants compiled into the game: its identifiers towards our services and outside
/// services and the Android build settings. The constants provider offers each field by name.
/// </summary>
/// <remarks>
/// Service base addresses, outside services' app ids, the store id and every secret
/// (SHARED_GAME_SECRET, HMAC_SIGNATURE_SECRET, IRONSOURCE_APP_KEY, ANDROID_PUBLIC_KEY,
/// APP_CENTER_APP_SECRET, EMBRACE_SYMBOL_UPLOAD_TOKEN) are values of the deployment and are not
/// compiled in: they live in the settings file "content/Settings/BuildConstants.json", which a
/// deployment replaces, and are read only through <see cref="IConstantsProvider"/>. Their names are
/// listed in <see cref="DeploymentConstantNames"/>.
/// </remarks>
[ConstantsType]
public static class Constants
{
    public static readonly string FACEBOOK_APP_DISPLAY_NAME = "Amber Lume";
    public static readonly string CORVANE_ANALYTICS_APP_ID = "amberlume";
    public static readonly string CROSS_PROMOTION_GAME_ID = "AML";
    public static readonly string AUTOMATIC_ASSETBUNDLES_GAME_NAME = "amber-lume";
    public static readonly string DASHBOARD_GAME_NAME = "amber-lume";
    public static readonly string GAME_URL_SCHEME = "corvaneamberlume";
    public static readonly string GAME_ID = "amber-lume";
    public static readonly string ANDROID_TARGET_SDK = "33";
    public static readonly string ANDROID_COMPILE_SDK = "33";
    public static readonly string ANDROID_BUILD_TOOLS = "30.0.2";
    public static readonly string ANDROID_MIN_SDK = "21";

    /// <summary>The constants the deployment's settings file supplies, in table order.</summary>
    public static IReadOnlyList<string> DeploymentConstantNames { get; } =
    [
        "ITUNES_ID", "SHARED_GAME_SECRET", "CRASH_ATTACHMENTS_URL", "CLOUD_URL", "DIRECT_INSTALL_POSTBACK_URL",
        "ONESIGNAL_APP_ID", "AUTOMATIC_ASSETBUNDLES_HOST", "USER_SETTINGS_BACKUP_URL", "HMAC_SIGNATURE_SECRET",
        "ADMOB_APPLICATION_IDENTIFIER", "IRONSOURCE_APP_KEY", "ANDROID_PUBLIC_KEY", "APP_CENTER_APP_SECRET",
        "EMBRACE_APP_ID", "EMBRACE_SYMBOL_UPLOAD_TOKEN", "CORVANE_ANALYTICS_SECRET_ID", "CORVANE_ANALYTICS_SECRET",
        "CORVANE_ANALYTICS_COLLECT_URLS_PRODUCTION", "CORVANE_ANALYTICS_COLLECT_URLS_STAGING", "CORVANE_ANALYTICS_COUNT_URLS_PRODUCTION",
        "CORVANE_ANALYTICS_COUNT_URLS_STAGING", "LIVEOPS_CONTENT_BASE_URL",
    ];

    /// <summary>Of the values for a local, an ad-hoc and an app-store build, the app-store one.</summary>
    public static string Select(string local, string adHoc, string appStore) => appStore;
}
