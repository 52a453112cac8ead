namespace AmberLume.StandIns;

/// <summary>The IPlacementRunner of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPlacementRunner : IPlacementRunner;
