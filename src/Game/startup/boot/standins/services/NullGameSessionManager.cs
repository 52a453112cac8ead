namespace AmberLume.StandIns;

/// <summary>The IGameSessionManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullGameSessionManager : IGameSessionManager;
