using CorvaneModules.Foundation;
using CorvaneModules.LocalNotifications;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LocalNotificationsSystemBuilder until its module is built: it offers the remembering
/// <see cref="NullScheduler"/>, so that the boot and the built composers find what they take and the features'
/// expiry notices are kept (and can be looked at) though no platform shows them.
/// </summary>
public sealed class NullLocalNotificationsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullScheduler());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IScheduler scheduler;

        public System(IScheduler scheduler)
        {
            this.scheduler = scheduler;
        }
    }
}
