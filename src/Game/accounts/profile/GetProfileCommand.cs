/*
 * Hands back the cloud's own routine, which writes the result as it runs; nothing is cached here.
 */
using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Reads the profile from the cloud.</summary>
public sealed class GetProfileCommand(IProfileCloud profileCloud) : IProfileCommand
{
    public IEnumerator Execute(EnumeratorResult<IProfile> result) => profileCloud.GetProfile(result);
}
