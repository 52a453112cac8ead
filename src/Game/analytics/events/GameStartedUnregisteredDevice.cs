/*
 * Copies the stored summary of a device's last session, with the device id, into one event. The
 * constructor takes duration, session id and event count as they stand and calculates nothing.
 */
using CorvaneAnalytics;
using CorvaneModules.Analytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>The summary of the previous session of a device that has no install id yet.</summary>
[Event("gameStartedUnregisteredDevice", true)]
[UnregisteredDeviceEvent]
public sealed class GameStartedUnregisteredDevice
{
    public GameStartedUnregisteredDevice(string deviceId, PersistedUnregisteredDeviceSession summary)
    {
        // A null summary fails here, before any parameter is set.
        ArgumentNullException.ThrowIfNull(summary);
        DeviceId = deviceId;
        LastSessionDuration = summary.SessionDuration;
        LastSessionId = summary.LastSessionId;
        // The count arrives already summed in the stored session.
        LastSessionTotalEvents = summary.LastSessionSummedCount;
    }

    public RequiredParam<string> DeviceId { get; set; }

    /// <summary>Seconds.</summary>
    public OptionalParam<double> LastSessionDuration { get; set; }

    public OptionalParam<string?> LastSessionId { get; set; }

    public OptionalParam<int> LastSessionTotalEvents { get; set; }
}
