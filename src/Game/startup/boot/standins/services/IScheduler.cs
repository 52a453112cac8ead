namespace AmberLume.StandIns;

/// <summary>Schedules the local notifications. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IScheduler;
