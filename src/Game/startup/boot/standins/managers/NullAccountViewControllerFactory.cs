/*
 * Only guards its wiring: the constructor throws ArgumentNullException at the first null among its
 * three arguments, checked in parameter order, and stores none of them, so instances carry no
 * state.
 */
using CorvaneModules.Accounts;

namespace AmberLume.StandIns;

/// <summary>Makes the account view controllers, until accounts are built.</summary>
public sealed class NullAccountViewControllerFactory : IAccountViewControllerFactory
{
    public NullAccountViewControllerFactory(NullUIManagerAccountViewFactory viewFactory, IAccount account, IAuthenticationControllerFactory authenticationControllerFactory)
    {
        ArgumentNullException.ThrowIfNull(viewFactory);
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(authenticationControllerFactory);
    }
}
