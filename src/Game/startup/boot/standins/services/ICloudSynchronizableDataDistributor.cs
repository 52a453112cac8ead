namespace AmberLume.StandIns;

/// <summary>Hands synchronised data to the modules when the screen owner changes. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ICloudSynchronizableDataDistributor;
