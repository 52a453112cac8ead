namespace AmberLume.StandIns;

/// <summary>The IGameSessionManagerProvider of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullGameSessionManagerProvider : IGameSessionManagerProvider;
