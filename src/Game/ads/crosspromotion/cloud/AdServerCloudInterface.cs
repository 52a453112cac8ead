using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.InstallIdentity;
using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.TieredPerformance;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>The ad server's three requests; each routine fills the given response and ends when it holds the answer.</summary>
public interface IAdServerCloudInterface
{
    IEnumerator CrossPromotionAdConfig(Response response);

    IEnumerator CrossPromotionAdInterstitial(string[] installedApps, int userProgress, Response response);

    IEnumerator CrossPromotionAdRewardedVideo(string[] installedApps, int userProgress, Response response);
}

/// <summary>What an ad request tells of the screen and the memory.</summary>
public interface IDeviceHardware
{
    float ScreenDpi { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Megabytes.</summary>
    int SystemMemorySize { get; }

    /// <summary>Megabytes; 0 where the platform does not tell.</summary>
    int GraphicsMemorySize { get; }
}

/// <summary>The engine's screen; the memory the runtime may use as the system memory; no graphics memory figure on the desktop.</summary>
public sealed class EngineDeviceHardware : IDeviceHardware
{
    public float ScreenDpi => AmberLume.Engine.Screen.Dpi;

    public int ScreenWidth => AmberLume.Engine.Screen.Width;

    public int ScreenHeight => AmberLume.Engine.Screen.Height;

    public int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int GraphicsMemorySize => 0;
}

/// <summary>What the common members of every request are read from (the device's package and identity).</summary>
public interface IAdServerClientIdentity
{
    string DeviceId { get; }

    string PackageName { get; }

    string VersionCode { get; }

    string VersionName { get; }

    string Platform { get; }
}

/// <summary>The device's identity as the system info helper reports it.</summary>
public sealed class SystemInfoClientIdentity : IAdServerClientIdentity
{
    public string DeviceId => SystemInfoHelper.DeviceID;

    public string PackageName => SystemInfoHelper.BundleIdentifier;

    public string VersionCode => SystemInfoHelper.BundleVersion;

    public string VersionName => SystemInfoHelper.BundleShortVersion;

    public string Platform => SystemInfoHelper.DeviceType;
}

/// <summary>
/// Builds, signs and posts the ad server's requests: one JSON object of the ad request members (for the two
/// ad endpoints) and the six common members, signed over the path and the exact text sent, with the four
/// headers. The base address and secret are the production ones only in the production environment.
/// Main thread; the routines run on their callers' fibers.
/// </summary>
public sealed class AdServerCloudInterface : IAdServerCloudInterface
{
    public const string ConfigPath = "/api/ad/config-v3";
    public const string InterstitialPath = "/api/ad/interstitial/request-v3";
    public const string RewardedPath = "/api/ad/rewarded/request-v3";
    public const string SecretId = "corvane";

    private readonly ICorvaneRequest _request;
    private readonly IDeviceTier _deviceTier;
    private readonly IInstallId _installId;
    private readonly ISystemInfo _systemInfo;
    private readonly AdServerSettings _settings;
    private readonly IAdServerClientIdentity _identity;
    private readonly IDeviceHardware _hardware;

    public AdServerCloudInterface(ICorvaneRequest request, IDeviceTier deviceTier, IInstallId installId, ISystemInfo systemInfo, AdServerSettings settings)
        : this(request, deviceTier, installId, systemInfo, settings, new SystemInfoClientIdentity(), new EngineDeviceHardware())
    {
    }

    public AdServerCloudInterface(ICorvaneRequest request, IDeviceTier deviceTier, IInstallId installId, ISystemInfo systemInfo, AdServerSettings settings,
        IAdServerClientIdentity identity, IDeviceHardware hardware)
    {
        _request = request ?? throw new ArgumentNullException(nameof(request));
        _deviceTier = deviceTier ?? throw new ArgumentNullException(nameof(deviceTier));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _identity = identity ?? throw new ArgumentNullException(nameof(identity));
        _hardware = hardware ?? throw new ArgumentNullException(nameof(hardware));
    }

    public IEnumerator CrossPromotionAdConfig(Response response) => StartRequest(ConfigPath, [], response);

    public IEnumerator CrossPromotionAdInterstitial(string[] installedApps, int userProgress, Response response) =>
        StartRequest(InterstitialPath, AdRequestBody(installedApps, userProgress), response);

    public IEnumerator CrossPromotionAdRewardedVideo(string[] installedApps, int userProgress, Response response) =>
        StartRequest(RewardedPath, AdRequestBody(installedApps, userProgress), response);

    /// <summary>A body as it is sent: the given members, then the common ones.</summary>
    public string BuildBodyText(Hashtable body)
    {
        ArgumentNullException.ThrowIfNull(body);
        AddCommonMembers(body);
        return JsonSerializer.WriteTree(body);
    }

    /// <summary>The ad request members of one ad request, without the common ones.</summary>
    public Hashtable AdRequestBody(string[] installedApps, int userProgress)
    {
        var tier = _deviceTier.GetTier();
        return new Hashtable
        {
            ["installedApps"] = new ArrayList(installedApps ?? []),
            ["userProgress"] = userProgress,
            ["screenDpi"] = _hardware.ScreenDpi,
            ["screenWidth"] = _hardware.ScreenWidth,
            ["screenHeight"] = _hardware.ScreenHeight,
            ["passmark"] = tier.Passmark,
            ["performanceTier"] = tier.CurrentTier.ToString(),
            ["systemMemorySize"] = _hardware.SystemMemorySize,
            ["graphicsMemorySize"] = _hardware.GraphicsMemorySize,
        };
    }

    /// <summary>The four headers of a request whose body text is <paramref name="bodyText"/>.</summary>
    public Dictionary<string, string> BuildHeaders(string path, string bodyText) => new(StringComparer.Ordinal)
    {
        ["Content-Type"] = "application/json",
        ["x-corvane-secret-id"] = SecretId,
        ["x-client"] = "true",
        ["x-corvane-signature"] = AdServerSignature.Sign(_settings.GetSecret(_systemInfo.GetEnvironment()), path, bodyText),
    };

    private IEnumerator StartRequest(string path, Hashtable body, Response response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // The game's own server may still be starting: its requests wait for it, as the cloud's do.
        while (_settings.HoldRequests?.Invoke() == true) yield return null;
        AddCommonMembers(body);
        Log.Info(CrossPromotionLog.Instance, () => "AdServerCloudInterface: requesting: " + JsonSerializer.WriteTree(body, prettyPrint: true));
        string text = JsonSerializer.WriteTree(body);
        var headers = BuildHeaders(path, text);
        string url = _settings.GetBaseAddress(_systemInfo.GetEnvironment()) + path;
        yield return _request.Run(url, text, headers, response.FillResponse, RequestPriority.Default);
    }

    private void AddCommonMembers(Hashtable body)
    {
        body["deviceId"] = _identity.DeviceId ?? string.Empty;
        body["installId"] = _installId.Get() ?? string.Empty;
        body["packageName"] = _identity.PackageName ?? string.Empty;
        body["versionCode"] = _identity.VersionCode ?? string.Empty;
        body["versionName"] = _identity.VersionName ?? string.Empty;
        body["platform"] = _identity.Platform ?? string.Empty;
    }
}
