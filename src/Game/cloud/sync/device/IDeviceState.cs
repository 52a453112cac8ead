namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceState
{
    /// <summary>Forgets the cached device and its hash: Device authentication becomes unavailable and the next pass registers again.</summary>
    void ResetDevice();
}
