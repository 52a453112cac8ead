namespace AmberLume.StandIns;

/// <summary>The ISideButtonsAreaLifecycleHandler of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullSideButtonsAreaLifecycleHandler : ISideButtonsAreaLifecycleHandler;
