using CorvaneModules.Foundation;

namespace CorvaneModules.Vip;

/// <summary>How the VIP views find what they did not get set: in the manager repository, where the boot registers the VIP manager and the shop's services.</summary>
internal static class VipViewServices
{
    public static T? Find<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
