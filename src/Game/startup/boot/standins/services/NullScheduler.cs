namespace AmberLume.StandIns;

/// <summary>The IScheduler of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullScheduler : IScheduler;
