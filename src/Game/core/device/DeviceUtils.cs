using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Foundation;

namespace CorvaneModules.DeviceUtils;

/// <summary>
/// The device's display, rotation settings, API level and memory. On the desktop the display is
/// the window (its size and DPI, 160 when the window reports none, which is Android's baseline
/// density), read once when first asked and kept for the process as on a phone; the rotation follows
/// the window's shape; there are no system settings, so every setting answers its default; memory
/// comes from /proc/meminfo. Main thread (reads the current runtime).
/// </summary>
public static class DeviceUtilsAndroid
{
    /// <summary>Android's baseline density: one density-independent pixel per pixel.</summary>
    public const float BaselineDpi = 160f;

    private static readonly Lazy<DisplayMetrics> MetricsInstance = new(ReadDisplay);

    /// <summary>A copy of Android's memory information, all sizes in bytes.</summary>
    public readonly record struct MemoryInfo(long availMem, bool lowMemory, long threshold, long totalMem);

    /// <summary>The display as first read: full size in pixels and the densities.</summary>
    private sealed record DisplayMetrics(int WidthPixels, int HeightPixels, float XDpi, float YDpi, int DensityDpi, float Density);

    public static int getWidthPixels() => MetricsInstance.Value.WidthPixels;

    public static int getHeightPixels() => MetricsInstance.Value.HeightPixels;

    public static float getXDPI() => MetricsInstance.Value.XDpi;

    public static float getYDPI() => MetricsInstance.Value.YDpi;

    public static float getWidthInches() => getWidthPixels() / getXDPI();

    public static float getHeightInches() => getHeightPixels() / getYDPI();

    /// <summary>The screen diagonal in inches.</summary>
    public static float getScreenInches() => ScreenInches(getWidthPixels(), getHeightPixels(), getXDPI(), getYDPI());

    public static int getDensityDpi() => MetricsInstance.Value.DensityDpi;

    public static float getDensity() => MetricsInstance.Value.Density;

    /// <summary>Quarter turns from the natural orientation, read anew: 0 while the window is at least as tall as wide, else 1.</summary>
    public static int getRotation()
    {
        var screen = Runtime.Current.Screen;
        return screen.Height >= screen.Width ? 0 : 1;
    }

    public static int getAccelerometerRotation() => getSystemSetting("accelerometer_rotation", 0);

    public static int getUserRotation(int defaultValue) => getSystemSetting("user_rotation", defaultValue);

    /// <summary>The system setting, or <paramref name="defaultValue"/> when the device has no such setting (the desktop has none).</summary>
    public static int getSystemSetting(string settingName, int defaultValue) => defaultValue;

    /// <summary>The Android API level the game is built against (the target SDK build constant).</summary>
    public static int getAPILevel() => int.Parse(Constants.ANDROID_TARGET_SDK, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>From /proc/meminfo; zeros where it cannot be read. Low memory means less available than the threshold.</summary>
    public static MemoryInfo getMemoryInfo()
    {
        string text;
        try
        {
            text = File.ReadAllText("/proc/meminfo");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        return ParseMemInfo(text);
    }

    /// <summary>Nothing on the desktop: there is no settings page of the app.</summary>
    public static void openAppSettings() => Log.Info(LogCategory.Instance, () => "The desktop has no app settings page to open.");

    internal static float ScreenInches(int widthPixels, int heightPixels, float xDpi, float yDpi)
    {
        float width = widthPixels / xDpi, height = heightPixels / yDpi;
        return MathF.Sqrt(width * width + height * height);
    }

    /// <summary>MemAvailable and MemTotal (kB) of a /proc/meminfo text; the threshold is a tenth of the total.</summary>
    internal static MemoryInfo ParseMemInfo(string text)
    {
        long total = 0, available = 0;
        foreach (string line in text.Split('\n'))
        {
            if (line.StartsWith("MemTotal:", StringComparison.Ordinal)) total = Kilobytes(line);
            else if (line.StartsWith("MemAvailable:", StringComparison.Ordinal)) available = Kilobytes(line);
        }
        long threshold = total / 10;
        return new MemoryInfo(available, available < threshold, threshold, total);

        static long Kilobytes(string line)
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
        }
    }

    private static DisplayMetrics ReadDisplay()
    {
        var screen = Runtime.Current.Screen;
        float dpi = screen.Dpi > 0 ? screen.Dpi : BaselineDpi;
        return new DisplayMetrics(screen.Width, screen.Height, dpi, dpi, (int)MathF.Round(dpi), dpi / BaselineDpi);
    }

    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "DeviceUtils";
    }
}

/// <summary>
/// A dotted version text ("1.23.4") read as major, minor and patch; a part that is not a number,
/// or is missing, reads as 0, and parts after the third are ignored.
/// </summary>
public sealed class VersionName : IEquatable<VersionName>
{
    private readonly string _version;

    public VersionName(string version)
    {
        _version = version ?? throw new ArgumentNullException(nameof(version));
        string[] parts = version.Split('.');
        MajorVersion = Part(parts, 0);
        MinorVersion = Part(parts, 1);
        PatchVersion = Part(parts, 2);
    }

    public int MajorVersion { get; }

    public int MinorVersion { get; }

    public int PatchVersion { get; }

    /// <summary>True when major, minor and patch are all equal.</summary>
    public bool Equals(VersionName? other) =>
        other is not null && MajorVersion == other.MajorVersion && MinorVersion == other.MinorVersion && PatchVersion == other.PatchVersion;

    public override bool Equals(object? obj) => Equals(obj as VersionName);

    public override int GetHashCode() => HashCode.Combine(MajorVersion, MinorVersion, PatchVersion);

    public bool IsGreaterThan(VersionName other) => Compare(other) > 0;

    public bool IsGreaterThanOrEquals(VersionName other) => Compare(other) >= 0;

    /// <summary>The text as given.</summary>
    public string GetRaw() => _version;

    /// <summary>The parsed parts joined by "." ("01.2" gives "1.2.0").</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", MajorVersion, MinorVersion, PatchVersion);

    private int Compare(VersionName other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int c = MajorVersion.CompareTo(other.MajorVersion);
        if (c == 0) c = MinorVersion.CompareTo(other.MinorVersion);
        if (c == 0) c = PatchVersion.CompareTo(other.PatchVersion);
        return c;
    }

    private static int Part(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value) ? value : 0;
}

public sealed class DeviceUtilsSystem : ISystem;

/// <summary>Composes the device utilities; they are static, so the record is empty.</summary>
public sealed class DeviceUtilsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new DeviceUtilsSystem();

    public Type GetSystemType() => typeof(DeviceUtilsSystem);
}
