using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>One profile request with what follows it; writes the profile, or <see cref="Profile.Null"/>.</summary>
public interface IProfileCommand
{
    IEnumerator Execute(EnumeratorResult<IProfile> result);
}
