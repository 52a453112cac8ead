namespace AmberLume.StandIns;

/// <summary>Things that may show at placements. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPlacementRunnableRegistry;
