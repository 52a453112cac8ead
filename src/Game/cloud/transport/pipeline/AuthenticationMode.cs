namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>How a request proves who sends it; the values are data shared with the service.</summary>
public enum AuthenticationMode
{
    /// <summary>No signature header; always available.</summary>
    None = 0,
    /// <summary>The device registration itself, signed with the registration provider's secret part.</summary>
    DeviceRegistration = 1,
    /// <summary>Signed for the registered device.</summary>
    Device = 2,
    /// <summary>Signed for the signed-in cloud user.</summary>
    User = 3,
}
