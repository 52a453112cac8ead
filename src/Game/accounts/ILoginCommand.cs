using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Logs in with an external account and registers the cloud user. A routine for the caller's fiber.</summary>
public interface ILoginCommand
{
    IEnumerator Run(string externalAccountType, EnumeratorResult<bool> result);
}
