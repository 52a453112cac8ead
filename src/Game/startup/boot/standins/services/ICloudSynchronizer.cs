namespace AmberLume.StandIns;

/// <summary>Runs the registered synchronisables at a sync point. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ICloudSynchronizer;
