namespace AmberLume.StandIns;

/// <summary>The device's performance tier. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IDeviceTier;
