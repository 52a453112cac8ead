namespace AmberLume.StandIns;

/// <summary>The ILivesChecker of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullLivesChecker : ILivesChecker;
