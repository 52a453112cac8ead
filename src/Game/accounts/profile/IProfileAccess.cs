using System.Collections;
using Fibers;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>The profile as the account uses it: the device's copy, the cloud's copy, and the routines that change them. Main thread.</summary>
public interface IProfileAccess
{
    /// <summary>Raised after every <see cref="Synchronize"/>.</summary>
    event Action ProfileSynchronized;

    bool HasValidLocalProfile();

    /// <summary>The device's profile; <see cref="Profile.Null"/> when there is none.</summary>
    IProfile GetLocalProfile();

    /// <summary>Forgets the cloud's copy, so the next synchronisation reads the cloud again.</summary>
    void ClearCachedCloudProfile();

    /// <summary>Empties the device's copy (stored too) and the cloud's copy.</summary>
    void ClearCache();

    /// <summary>A routine: the device's profile, else the synchronised one, else a new default one.</summary>
    IEnumerator EnsureProfileExists(EnumeratorResult<IProfile> result);

    /// <summary>A routine that synchronises and applies the profile, then raises <see cref="ProfileSynchronized"/>.</summary>
    IEnumerator Synchronize(EnumeratorResult<IProfile> result);

    /// <summary>A routine that updates the profile (or creates it when the device has none); true when the cloud returned a valid profile.</summary>
    IEnumerator SetProfileInformation(string? profileName, Avatar? avatar, EnumeratorResult<bool> result);
}
