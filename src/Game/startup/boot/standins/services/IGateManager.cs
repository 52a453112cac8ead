namespace AmberLume.StandIns;

/// <summary>The map's gates. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IGateManager;
