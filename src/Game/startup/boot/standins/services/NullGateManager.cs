namespace AmberLume.StandIns;

/// <summary>The IGateManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullGateManager : IGateManager;
