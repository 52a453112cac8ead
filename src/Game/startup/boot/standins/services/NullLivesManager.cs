namespace AmberLume.StandIns;

/// <summary>The ILivesManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullLivesManager : ILivesManager;
