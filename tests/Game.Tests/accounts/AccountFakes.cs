/*
 * Stands in for the profile access and the analytics reporter in the account tests. Both fakes
 * record calls as short strings in the order they arrive, so a test can compare a whole list, and
 * neither holds any profile.
 */
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ProfileSynchronization;
using Fibers;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>A profile access that notes which caches were cleared; its routines end at once with <see cref="Profile.Null"/>.</summary>
internal sealed class ProfileFake : IProfileAccess
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The empty handler keeps the event from being null, so raising it without subscribers works.
    /// </summary>
    public event Action ProfileSynchronized = static () => { };

    public void RaiseSynchronized() => ProfileSynchronized();

    public bool HasValidLocalProfile() => false;

    public IProfile GetLocalProfile() => Profile.Null;

    public void ClearCachedCloudProfile() => Calls.Add("clear cloud profile");

    public void ClearCache() => Calls.Add("clear profiles");

    public IEnumerator EnsureProfileExists(EnumeratorResult<IProfile> result) => Null(result);

    public IEnumerator Synchronize(EnumeratorResult<IProfile> result) => Null(result);

    /// <summary>
    /// Ends without writing the result, so the holder keeps whatever value it had.
    /// </summary>
    public IEnumerator SetProfileInformation(string? profileName, Avatar? avatar, EnumeratorResult<bool> result)
    {
        yield break;
    }

    private static IEnumerator Null(EnumeratorResult<IProfile> result)
    {
        // Runs when the routine is first advanced, not when it is created; until then the result
        // is unset.
        result.value = Profile.Null;
        yield break;
    }
}

/// <summary>Notes the deletion events as "failed REASON TYPE" and "succeeded TYPE".</summary>
internal sealed class ReporterFake : IAnalyticsReporter
{
    public List<string> Events { get; } = [];

    public void ReportDeleteAccountFail(string? failReason, string? accountType) => Events.Add($"failed {failReason} {accountType}");

    public void ReportDeleteAccountSucceed(string? accountType) => Events.Add($"succeeded {accountType}");
}
