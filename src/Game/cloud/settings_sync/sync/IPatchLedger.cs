using System.Collections;
using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Remembers the patches sent against the cached cloud copy until an answer settles them, so a patch the
/// service applied but whose answer was lost is counted once: the next copy from the service tells, by its
/// log of applied patches, whether one of them was applied and at which version.
/// </summary>
public interface IPatchLedger
{
    /// <summary>Notes, before it is sent, a patch of <paramref name="set"/> and <paramref name="unset"/> against <paramref name="basis"/> (kept on storage at once).</summary>
    void Record(UserSettingsDTO basis, string patchId, Hashtable set, Hashtable unset);

    /// <summary>
    /// The cached copy <paramref name="cached"/> as it became when the service applied one of the patches
    /// noted against it, with the version that patch made, as <paramref name="answer"/>'s log tells; null
    /// when none was applied, or when the log cannot tell.
    /// </summary>
    UserSettingsDTO? CopyWithAppliedPatch(UserSettingsDTO? cached, UserSettingsResult answer);

    /// <summary>Forgets every noted patch: an answer settled them.</summary>
    void Clear();
}
