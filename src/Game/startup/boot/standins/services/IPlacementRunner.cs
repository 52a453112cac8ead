namespace AmberLume.StandIns;

/// <summary>Runs the placements of a flow. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPlacementRunner;
