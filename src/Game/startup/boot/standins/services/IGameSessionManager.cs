namespace AmberLume.StandIns;

/// <summary>Tells when a new game session starts. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IGameSessionManager;
