/*
 * Answers questions about the device, the installed app and its store for modules that hold an
 * ISystemInfo. SystemInfo forwards nearly every call to the static facade aliased as Helper and
 * returns constants for a few others. The operating system's version takes its own path:
 * OperatingSystemVersion picks a pattern by the IPlatform value and applies it to the text from
 * IEngineSystemInfo. SystemInfoHelperSystemBuilder creates this chain and hands it out inside a
 * SystemInfoSystem. The console commands bypass that object, read the facade directly and write to
 * the log category declared at the end.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeConsole;
using Helper = CorvaneModules.SystemInfoHelperModule.SystemInfoHelper;

namespace CorvaneModules.SystemInfoHelperModule
{
    /// <summary>The device and the app, for modules composed by the bootstrapper; each answer is the facade's (<see cref="SystemInfoHelper"/>).</summary>
    public interface ISystemInfo
    {
        string GetDevice();
        string GetModel();
        string GetManufacturer();
        string GetAdvertisingId();
        string GetAdvertisingIdType();
        string GetAppSetId();
        string GetAndroidId();
        string GetPackageName();
        string GetVersionCode();
        string GetDeviceType();
        int GetMajorVersion();
        int GetMinorVersion();
        int GetPatchVersion();
        bool GetAdTrackingEnabled();
        string GetAid();
        string GetVersionName();
        string GetDeviceId();
        string GetIfa();
        /// <summary>
        /// Declared nullable, unlike the other text answers, so callers must handle null here.
        /// </summary>
        string? GetIfv();
        string GetTypeAllocationCode();
        bool IsKindleFire();
        bool IsHuawei();
        bool IsTablet();
        string GetCurrentLocale();
        string GetLocaleCountryCode();
        bool IsLowMemoryDevice();
        bool IsLowPerformanceDevice();
        string GetSignature();
        string GetStore();
        /// <summary>
        /// This name cannot mean System.Environment, which has no Production member; it binds to a
        /// type of the game's own.
        /// </summary>
        Environment GetEnvironment();
        PackageType GetPackageType();
        bool IsEditor();
        bool IsCheatMode();
        string GetDeviceOperatingSystemVersion();

        /// <summary>The operating system's version read from the engine's description; 0.0.1 when it cannot be read.</summary>
        Version GetOperatingSystemVersion();
    }

    public sealed class SystemInfo : ISystemInfo
    {
        private readonly IOperatingSystemVersion _operatingSystemVersion;

        /// <summary>
        /// Wires the version reader to the fixed platform and the runtime's description, the
        /// combination the builder uses.
        /// </summary>
        public SystemInfo() : this(new OperatingSystemVersion(new Platform(), new EngineSystemInfo()))
        {
        }

        /// <summary>
        /// Lets code in the same assembly supply another version reader; the answers taken from the
        /// facade are unaffected by it.
        /// </summary>
        internal SystemInfo(IOperatingSystemVersion operatingSystemVersion) => _operatingSystemVersion = operatingSystemVersion;

        public string GetDevice() => Helper.Device;
        public string GetModel() => Helper.Model;
        public string GetManufacturer() => Helper.Manufacturer;
        public string GetAdvertisingId() => Helper.AID;
        public string GetAdvertisingIdType() => Helper.AdvertisingIdType;
        public string GetAppSetId() => Helper.GetAppSetId();
        public string GetAndroidId() => Helper.GetAndroidId();
        public string GetPackageName() => Helper.BundleIdentifier;
        /// <summary>
        /// The code comes from the facade's BundleVersion, while GetVersionName reads
        /// BundleShortVersion; swapping the two would exchange code and name for every caller.
        /// </summary>
        public string GetVersionCode() => Helper.BundleVersion;
        public string GetDeviceType() => Helper.DeviceType;
        public int GetMajorVersion() => Helper.MajorVersion;
        public int GetMinorVersion() => Helper.MinorVersion;
        public int GetPatchVersion() => Helper.PatchVersion;
        public bool GetAdTrackingEnabled() => Helper.AdTrackingEnabled;
        /// <summary>
        /// Same source as GetAdvertisingId, so the two give the same value.
        /// </summary>
        public string GetAid() => Helper.AID;
        public string GetVersionName() => Helper.BundleShortVersion;
        public string GetDeviceId() => Helper.DeviceID;
        /// <summary>
        /// A constant empty string, not the facade's advertising id; callers that want that id use
        /// GetAid or GetAdvertisingId.
        /// </summary>
        public string GetIfa() => string.Empty;
        public string? GetIfv() => Helper.IFV;
        public string GetTypeAllocationCode() => Helper.TypeAllocationCode;
        public bool IsKindleFire() => Helper.IsKindleFire;
        public bool IsHuawei() => Helper.IsHuawei;
        public bool IsTablet() => Helper.IsTablet;
        public string GetCurrentLocale() => Helper.GetCurrentLocale();
        public string GetLocaleCountryCode() => Helper.GetLocaleCountryCode();
        /// <summary>
        /// A fixed answer, as is the next one: no memory or speed is measured, so code that
        /// branches on them takes the normal path.
        /// </summary>
        public bool IsLowMemoryDevice() => false;
        public bool IsLowPerformanceDevice() => false;
        public string GetSignature() => Helper.Signature;
        public string GetStore() => Helper.GetStore();
        /// <summary>
        /// Environment, package type, editor and cheat mode are constants describing a production
        /// store build; no setting is consulted.
        /// </summary>
        public Environment GetEnvironment() => Environment.Production;
        public PackageType GetPackageType() => PackageType.Store;
        public bool IsEditor() => false;
        public bool IsCheatMode() => false;
        /// <summary>
        /// Always empty; the parsed version comes from GetOperatingSystemVersion.
        /// </summary>
        public string GetDeviceOperatingSystemVersion() => string.Empty;
        public Version GetOperatingSystemVersion() => _operatingSystemVersion.Get();
    }

    public interface IPlatform
    {
        Platform.Type GetPlatform();
    }

    /// <summary>The platform the game is built for: always Android.</summary>
    public sealed class Platform : IPlatform
    {
        /// <summary>
        /// The values serve as keys of the pattern table in OperatingSystemVersion. Editor has no
        /// entry there, so it yields the default version.
        /// </summary>
        public enum Type
        {
            OSX = 0,
            Windows = 1,
            Android = 2,
            IOS = 3,
            Editor = 4,
        }

        /// <summary>
        /// With this class wired in, only the Android pattern is ever tried.
        /// </summary>
        public Type GetPlatform() => Type.Android;
    }

    public interface IEngineSystemInfo
    {
        /// <summary>The engine's description of the operating system.</summary>
        string OperatingSystem { get; }
    }

    /// <summary>The operating system's description as the runtime reports it (on the desktop, for example "Ubuntu 24.04 LTS").</summary>
    public sealed class EngineSystemInfo : IEngineSystemInfo
    {
        public string OperatingSystem => RuntimeInformation.OSDescription;
    }

    public interface IOperatingSystemVersion
    {
        Version Get();
    }

    /// <summary>
    /// Reads the operating system's version from the engine's description with the pattern of the
    /// platform: the first capture's first three dotted parts, missing ones as 0. Anything that does not
    /// read gives 0.0.1.
    /// </summary>
    public sealed class OperatingSystemVersion : IOperatingSystemVersion
    {
        private static readonly Version DefaultVersion = new(0, 0, 1);

        /// <summary>
        /// Built once and only read afterwards. Matching is case-sensitive, and the Windows pattern
        /// must match from the start of the text. The Android one also needs a space and a slash
        /// after the number: "Android OS 13 / API-33" captures "13", while "Ubuntu 24.04 LTS" has
        /// no "OS " and does not match.
        /// </summary>
        private static readonly Dictionary<Platform.Type, Regex> PlatformRegex = new()
        {
            [Platform.Type.IOS] = new Regex(@".*OS ([0-9\.]+)", RegexOptions.CultureInvariant),
            [Platform.Type.Android] = new Regex(@".*OS ([0-9\.]+).* \/.*", RegexOptions.CultureInvariant),
            [Platform.Type.OSX] = new Regex(@".*OS X ([0-9\.]+)", RegexOptions.CultureInvariant),
            [Platform.Type.Windows] = new Regex(@"^Windows ([0-9\.]+)", RegexOptions.CultureInvariant),
        };

        private readonly IPlatform _platform;
        private readonly IEngineSystemInfo _engineSystemInfo;

        public OperatingSystemVersion(IPlatform platform, IEngineSystemInfo engineSystemInfo)
        {
            _platform = platform;
            _engineSystemInfo = engineSystemInfo;
        }

        /// <summary>
        /// Asks for platform and description anew on each call; nothing is cached.
        /// </summary>
        public Version Get()
        {
            if (!PlatformRegex.TryGetValue(_platform.GetPlatform(), out var pattern)) return DefaultVersion;
            // A null description is matched as empty text, which fits none of the patterns and so
            // ends in the default.
            var match = pattern.Match(_engineSystemInfo.OperatingSystem ?? string.Empty);
            if (!match.Success) return DefaultVersion;
            string[] parts = match.Groups[1].Value.Split('.');
            // Pads or cuts to exactly three parts: "13" becomes "13.0.0", and "10.0.19045.1"
            // becomes "10.0.19045".
            string text = string.Join('.', Enumerable.Range(0, 3).Select(i => i < parts.Length ? parts[i] : "0"));
            // TryParse refuses an empty part or one too large for an int. A capture of "14."
            // splits into "14" and "", joins to "14..0" and gives the default instead of throwing.
            return Version.TryParse(text, out var version) && version.Build >= 0 ? version : DefaultVersion;
        }
    }

    public sealed class SystemInfoSystem : ISystem
    {
        public readonly ISystemInfo systemInfo;

        public SystemInfoSystem(ISystemInfo systemInfo) => this.systemInfo = systemInfo;
    }

    public sealed class SystemInfoHelperSystemBuilder : ISystemBuilder
    {
        /// <summary>
        /// Each call makes a new SystemInfo, which holds no state beyond its version reader.
        /// </summary>
        public ISystem Build() => new SystemInfoSystem(new SystemInfo());

        /// <summary>
        /// Must name the class that Build returns; change both together.
        /// </summary>
        public System.Type GetSystemType() => typeof(SystemInfoSystem);
    }

    /// <summary>Developer commands that print system values, one Debug line each in the "SystemInfo" category.</summary>
    public static class SystemInfoHelperConsoleCommands
    {
        /// <summary>
        /// The first argument of each command's attribute, separate from the log category's name,
        /// which is "SystemInfo".
        /// </summary>
        private const string Context = "SystemInfoHelper";

        [ConsoleCommand(Context, "Signature", "Gets the signature of this build.")]
        public static void Signature() => Write("Signature=", Helper.Signature);

        [ConsoleCommand(Context, "Model", "Gets the model of this device.")]
        public static void Model() => Write("Model=", Helper.Model);

        [ConsoleCommand(Context, "Device", "Gets the device identifier of this device.")]
        public static void Device() => Write("Device=", Helper.Device);

        [ConsoleCommand(Context, "Store", "Gets the store from where the app was downloaded.")]
        public static void Store() => Write("Store=", Helper.GetStore());

        [ConsoleCommand(Context, "AdvertisingIdType", "Gets the advertising id type for the current platform.")]
        public static void AdvertisingIdType() => Write("AdvertisingIdType=", Helper.AdvertisingIdType);

        [ConsoleCommand(Context, "Manufacturer", "Gets the device manufacturer.")]
        public static void Manufacturer() => Write("Manufacturer=", Helper.Manufacturer);

        [ConsoleCommand(Context, "AdvertisingId", "Gets the advertising id.")]
        public static void AdvertisingId() => Write("AdvertisingId=", Helper.AID);

        [ConsoleCommand(Context, "DeviceId", "Gets the device id.")]
        public static void DeviceId() => Write("DeviceId=", Helper.DeviceID);

        [ConsoleCommand(Context, "TypeAllocationCode", "Gets the type allocation code.")]
        public static void TypeAllocationCode() => Write("TypeAllocationCode=", Helper.TypeAllocationCode);

        /// <summary>
        /// The value is already read from the facade when this is called; only joining it to the
        /// label is left to the delegate.
        /// </summary>
        private static void Write(string label, string value) => Log.Debug(SystemInfoModule.LogCategory.Instance, () => label + value);
    }
}

namespace CorvaneModules.SystemInfoModule
{
    /// <summary>
    /// Sits in a namespace of its own, so the commands above qualify it as
    /// SystemInfoModule.LogCategory.
    /// </summary>
    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "SystemInfo";
    }
}
