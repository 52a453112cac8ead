using CorvaneModules.Foundation;
using CorvaneModules.Accounts;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for UserImagesSystemBuilder until its module is built: it offers the least real
/// IUserImagesUpdater so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullUserImagesSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullUserImagesUpdater());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IUserImagesUpdater userImagesUpdater;

        public System(IUserImagesUpdater userImagesUpdater)
        {
            this.userImagesUpdater = userImagesUpdater;
        }
    }
}
