namespace AmberLume.StandIns;

/// <summary>Makes the board side of a played level. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPlayLevelImplementationFactory;
