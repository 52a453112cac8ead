namespace AmberLume.StandIns;

/// <summary>The IExistenceQuerier of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullExistenceQuerier : IExistenceQuerier;
