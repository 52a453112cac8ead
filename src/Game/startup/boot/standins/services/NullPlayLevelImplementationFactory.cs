namespace AmberLume.StandIns;

/// <summary>The IPlayLevelImplementationFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPlayLevelImplementationFactory : IPlayLevelImplementationFactory;
