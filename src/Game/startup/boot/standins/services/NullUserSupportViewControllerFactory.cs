using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>The IUserSupportViewControllerFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullUserSupportViewControllerFactory : IUserSupportViewControllerFactory;
