namespace AmberLume.StandIns;

/// <summary>Raised as level play flows start and end. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPlayFlowEvents;
