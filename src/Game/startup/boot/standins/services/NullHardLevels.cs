using CorvaneModules.HardLevels;

namespace AmberLume.StandIns;

/// <summary>The IHardLevels of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullHardLevels : IHardLevels;
