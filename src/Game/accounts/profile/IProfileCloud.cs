using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>The cloud's profile endpoints; each routine writes the returned profile, or <see cref="Profile.Null"/> on any failure.</summary>
public interface IProfileCloud
{
    IEnumerator GetProfile(EnumeratorResult<IProfile> result);

    IEnumerator CreateProfile(string? name, Avatar? avatar, EnumeratorResult<IProfile> result);

    IEnumerator UpdateProfile(string? name, Avatar? avatar, EnumeratorResult<IProfile> result);
}
