namespace AmberLume.StandIns;

/// <summary>Registers or updates the device with the cloud. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IDeviceRegistrator;
