using CorvaneModules.Foundation;
using CorvaneModules.HardLevels;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for HardLevelsSystemBuilder until its module is built: it offers the least real
/// IHardLevels so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullHardLevelsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullHardLevels());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IHardLevels hardLevels;

        public System(IHardLevels hardLevels)
        {
            this.hardLevels = hardLevels;
        }
    }
}
