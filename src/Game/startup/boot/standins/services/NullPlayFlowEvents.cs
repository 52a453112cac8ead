namespace AmberLume.StandIns;

/// <summary>The IPlayFlowEvents of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPlayFlowEvents : IPlayFlowEvents;
