using Fibers;

namespace CorvaneModules.HardLevels.Controllers;

/// <summary>Shows one hard levels view and ends once the player dismissed it.</summary>
public interface IHardLevelsViewController : IFiberRunnable;
