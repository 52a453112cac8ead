namespace AmberLume.StandIns;

/// <summary>Makes the core play flow of a level. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPlayFlowFactory;
