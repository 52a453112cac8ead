namespace AmberLume.StandIns;

/// <summary>The IPlayFlowFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPlayFlowFactory : IPlayFlowFactory;
