/*
 * Holds a snapshot of the device, fixed once initialised, which ClientDeviceEvent turns into its
 * parameters. Read takes the snapshot from ISystemInfo, the runtime, the local time zone and the
 * drive of the data folder. The expected failures of the drive and time zone reads are caught and
 * leave null, so they do not stop the event from being built. Members that Read does not set keep
 * their initial values, which are then what is reported.
 */
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Analytics.Events;

/// <summary>What "clientDevice" reports, read from the device information and the engine.</summary>
public sealed record ClientDeviceFacts
{
    /// <summary>The engine's kind of device.</summary>
    public enum Kind
    {
        /// <summary>
        /// Gives the device type "UNKNOWN" in ClientDeviceEventUtils.GetDeviceType.
        /// </summary>
        Unknown,
        Handheld,
        Console,
        Desktop,
    }

    public bool AdTrackingEnabled { get; init; } = true;

    public double? AvailableExternalStorage { get; init; }

    public double? AvailableInternalStorage { get; init; }

    public double? TotalExternalStorage { get; init; }

    public double? TotalInternalStorage { get; init; }

    public string Device { get; init; } = string.Empty;

    /// <summary>The English name of the system language, such as "English" or "ChineseSimplified".</summary>
    public string SystemLanguage { get; init; } = "English";

    public string EngineDeviceModel { get; init; } = string.Empty;

    public Kind DeviceKind { get; init; } = Kind.Desktop;

    /// <summary>
    /// The diagonal, used only for Kind.Handheld; Read leaves it 0, which has no effect since it
    /// sets Kind.Desktop.
    /// </summary>
    public float ScreenInches { get; init; }

    public string Manufacturer { get; init; } = string.Empty;

    public string Model { get; init; } = string.Empty;

    public string EngineOperatingSystem { get; init; } = string.Empty;

    public string OperatingSystemVersion { get; init; } = string.Empty;

    public string Store { get; init; } = string.Empty;

    /// <summary>The local offset from UTC; null when it cannot be read.</summary>
    public TimeSpan? UtcOffset { get; init; }

    /// <summary>
    /// Read does not set this, so its facts report "NotSupported".
    /// </summary>
    public string TrackingAuthorizationStatus { get; init; } = "NotSupported";

    public string? TypeAllocationCode { get; init; }

    /// <summary>The facts of this device: the device information, the local time zone and the data folder's drive.</summary>
    public static ClientDeviceFacts Read(ISystemInfo systemInfo, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(systemInfo);
        double? available = null, total = null;
        try
        {
            // Without a folder there is no drive to ask, and both figures stay null.
            if (dataFolder is not null)
            {
                // The path is made full first because a relative folder has no root of its own to
                // name the drive.
                var drive = new DriveInfo(Path.GetPathRoot(Path.GetFullPath(dataFolder)) ?? "/");
                available = drive.AvailableFreeSpace;
                total = drive.TotalSize;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No storage figures: the optional members stay unset.
        }
        TimeSpan? offset;
        try
        {
            // The offset in force now, daylight saving included: a zone at +01:00 in winter can
            // give +02:00 in summer.
            offset = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            // Null rather than zero, so that a failed read is not reported as UTC.
            offset = null;
        }
        // The language is the text before the first space, so "German (Germany)" becomes "German",
        // the form ClientDeviceEventUtils looks up.
        return new ClientDeviceFacts
        {
            AdTrackingEnabled = systemInfo.GetAdTrackingEnabled(),
            AvailableInternalStorage = available,
            TotalInternalStorage = total,
            Device = systemInfo.GetDevice(),
            SystemLanguage = System.Globalization.CultureInfo.InstalledUICulture.EnglishName.Split(' ')[0],
            EngineDeviceModel = systemInfo.GetModel(),
            DeviceKind = Kind.Desktop,
            Manufacturer = systemInfo.GetManufacturer(),
            Model = systemInfo.GetModel(),
            EngineOperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
            OperatingSystemVersion = systemInfo.GetOperatingSystemVersion().ToString(),
            Store = systemInfo.GetStore(),
            UtcOffset = offset,
            TypeAllocationCode = systemInfo.GetTypeAllocationCode(),
        };
    }
}
