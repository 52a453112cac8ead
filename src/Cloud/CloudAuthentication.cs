namespace AmberLume.Cloud;

/// <summary>How a route's requests prove who sends them; the values are those the game's client sends by.</summary>
public enum CloudAuthentication
{
    /// <summary>Unsigned.</summary>
    None = 0,
    /// <summary>The device registration: signed with the device uid as the secret part.</summary>
    DeviceRegistration = 1,
    /// <summary>Signed with the device uid; names a device, never a user.</summary>
    Device = 2,
    /// <summary>Signed with the cloud user's secret; needs a user store.</summary>
    User = 3,
}
