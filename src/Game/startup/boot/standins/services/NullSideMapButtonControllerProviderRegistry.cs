namespace AmberLume.StandIns;

/// <summary>The ISideMapButtonControllerProviderRegistry of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullSideMapButtonControllerProviderRegistry : ISideMapButtonControllerProviderRegistry;
