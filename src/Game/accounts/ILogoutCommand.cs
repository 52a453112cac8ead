using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Logs out of the external account and clears the cloud user. A routine for the caller's fiber.</summary>
public interface ILogoutCommand
{
    IEnumerator Run(EnumeratorResult<bool> result);
}
