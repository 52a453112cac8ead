using CorvaneModules.Foundation;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for AppStoreLauncherSystemBuilder until its module is built: it offers the
/// recorded IStoreLauncher so that the built composers find what they take.
/// </summary>
public sealed class NullAppStoreLauncherSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new RecordedStoreLauncher());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IStoreLauncher storeLauncher;

        public System(IStoreLauncher storeLauncher) => this.storeLauncher = storeLauncher;
    }
}
