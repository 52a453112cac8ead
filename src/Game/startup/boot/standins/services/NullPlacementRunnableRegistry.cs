namespace AmberLume.StandIns;

/// <summary>The IPlacementRunnableRegistry of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPlacementRunnableRegistry : IPlacementRunnableRegistry;
