using CorvaneModules.Foundation;
using CorvaneModules.Prerequisites;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for PrerequisitesSystemBuilder until its module is built: it offers the least real IPrerequisites.</summary>
public sealed class NullPrerequisitesSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPrerequisites());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System(IPrerequisites prerequisites) : ISystem
    {
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
        public readonly IPrerequisites prerequisites = prerequisites;
#pragma warning restore CA1051
    }
}
