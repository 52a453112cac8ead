using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for MainProgressionProviderSystemBuilder until its module is built: it offers the least real
/// IMainProgression so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullMainProgressionProviderSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(AmberLume.Map.NullMainProgression.Instance);

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly AmberLume.Map.IMainProgression mainProgression;

        public System(AmberLume.Map.IMainProgression mainProgression)
        {
            this.mainProgression = mainProgression;
        }
    }
}
