using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Logs out and deletes the cloud user. A routine for the caller's fiber.</summary>
public interface IDeleteUserCommand
{
    IEnumerator Run(EnumeratorResult<DeleteUserResponse> result);
}
