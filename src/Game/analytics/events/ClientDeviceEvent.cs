/*
 * Turns one ClientDeviceFacts snapshot into the parameters of the device event. The constructor
 * does all the work: most values are copied as they stand, while language, device type, operating
 * system and time zone go through ClientDeviceEventUtils, which maps them to fixed forms. Nothing
 * is read from the device here, so the event can also be built from facts made by hand.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>The device running the game, logged at every session start.</summary>
[Event("clientDevice", true, Category = "CorvaneAnalytics")]
public sealed class ClientDeviceEvent
{
    public ClientDeviceEvent(ClientDeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        AdTrackingEnabled = facts.AdTrackingEnabled;
        // Null when the facts come from ClientDeviceFacts.Read, which fills in only the internal
        // storage figures.
        AvailableExternalStorage = facts.AvailableExternalStorage;
        AvailableInternalStorage = facts.AvailableInternalStorage;
        TotalExternalStorage = facts.TotalExternalStorage;
        TotalInternalStorage = facts.TotalInternalStorage;
        Device = facts.Device;
        DeviceLanguageCode = ClientDeviceEventUtils.GetDeviceLanguageCode(facts.SystemLanguage);
        // Both older members take the engine's model string, which ClientDeviceFacts.Read gets
        // from GetModel, the source of Model too.
        DeviceModel = facts.EngineDeviceModel;
        DeviceName = facts.EngineDeviceModel;
        // The screen size counts only for a handheld; a desktop is "PC" whatever ScreenInches
        // holds.
        DeviceType = ClientDeviceEventUtils.GetDeviceType(facts.DeviceKind, facts.ScreenInches);
        Manufacturer = facts.Manufacturer;
        Model = facts.Model;
        OperatingSystem = ClientDeviceEventUtils.GetOperatingSystem(facts.EngineOperatingSystem, facts.EngineDeviceModel);
        // The raw text goes out beside the mapped value, so systems that map to "UNKNOWN" can
        // still be told apart.
        OperatingSystemEngine = facts.EngineOperatingSystem;
        OperatingSystemVersion = facts.OperatingSystemVersion;
        Store = facts.Store;
        // An unreadable offset leaves the member empty, which reports it missing.
        if (ClientDeviceEventUtils.GetTimezoneOffset(facts.UtcOffset) is { } offset) TimezoneOffset = offset;
        TrackingAuthorizationStatus = facts.TrackingAuthorizationStatus;
        TypeAllocationCode = facts.TypeAllocationCode;
    }

    public OptionalParam<bool> AdTrackingEnabled { get; set; }

    /// <summary>Bytes.</summary>
    public OptionalParam<double?> AvailableExternalStorage { get; set; }

    public OptionalParam<double?> AvailableInternalStorage { get; set; }

    public RequiredParam<string> Device { get; set; }

    public RequiredParam<string> DeviceLanguageCode { get; set; }

    /// <summary>Kept for old reports; <see cref="Model"/> replaces it.</summary>
    public RequiredParam<string> DeviceModel { get; set; }

    /// <summary>Kept for old reports; <see cref="Device"/> replaces it.</summary>
    public RequiredParam<string> DeviceName { get; set; }

    /// <summary>
    /// One of "TABLET", "MOBILE_PHONE", "CONSOLE", "PC" or "UNKNOWN".
    /// </summary>
    public RequiredParam<string> DeviceType { get; set; }

    public RequiredParam<string> Manufacturer { get; set; }

    public RequiredParam<string> Model { get; set; }

    public RequiredParam<string> OperatingSystem { get; set; }

    public RequiredParam<string> OperatingSystemEngine { get; set; }

    public RequiredParam<string> OperatingSystemVersion { get; set; }

    public RequiredParam<string> Store { get; set; }

    /// <summary>Whole hours from UTC, such as "+05" or "-03".</summary>
    public RequiredParam<string> TimezoneOffset { get; set; }

    public OptionalParam<double?> TotalExternalStorage { get; set; }

    /// <summary>
    /// Bytes; from ClientDeviceFacts.Read, the size of the whole drive and not of the data folder.
    /// </summary>
    public OptionalParam<double?> TotalInternalStorage { get; set; }

    public RequiredParam<string> TrackingAuthorizationStatus { get; set; }

    public OptionalParam<string?> TypeAllocationCode { get; set; }
}
