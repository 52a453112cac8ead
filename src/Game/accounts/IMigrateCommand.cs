using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Moves the cloud user onto another external account type. A routine for the caller's fiber.</summary>
public interface IMigrateCommand
{
    IEnumerator Run(string targetExternalAccountType, EnumeratorResult<MigrateResult> result);
}
