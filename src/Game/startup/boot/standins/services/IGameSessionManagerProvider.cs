namespace AmberLume.StandIns;

/// <summary>What the game-session manager asks of the game. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IGameSessionManagerProvider;
