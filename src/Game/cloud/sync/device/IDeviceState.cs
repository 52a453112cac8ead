namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceState
{
    /// <summary>Forgets the cached device and its hash: Device authentication becomes unavailable and the next pass registers again.</summary>
    void ResetDevice();

    /// <summary>Forgets the hash of what was last sent, so the next registration sends the device again; the cached device still authenticates.</summary>
    void ForgetSentInformation();
}
