/*
 * Runs the feature manager's list update as a coroutine, waits for it to end, then reports through
 * the callback whether it answered without an error.
 */
using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.PuzzleGames.LevelDash;

namespace AmberLume.LevelDash.Providers;

/// <summary>The feature manager's own fetch of the schedule, waited for.</summary>
public sealed class FeatureManagerListsRefresher(FeatureManager featureManager) : IFeatureListsRefresher
{
    private readonly FeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    public IEnumerator Refresh(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        bool answered = false;
        string? error = null;
        // If this callback has not run when the wait ends, answered is still false, so a null
        // error alone does not count as success.
        _featureManager.UpdateFeatureLists(e => (answered, error) = (true, e));
        yield return _featureManager.WaitForFeatureListUpdate();
        done(answered && error is null);
    }
}
