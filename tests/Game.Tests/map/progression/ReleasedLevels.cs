using CorvaneModules.Features;
using CorvaneModules.LevelRelease;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>The main map opened past its week-one levels as a release from the service would open it, for tests that play beyond them.</summary>
internal static class ReleasedLevels
{
    /// <summary>Raises the booted game's kept release to <paramref name="humanNumber"/> (never lowers it).</summary>
    public static void Grant(int humanNumber)
    {
        var handler = FeatureManager.GetFeatureHandler<LevelReleaseFeatureHandler>() ?? throw new InvalidOperationException("The game is not booted: level release has no handler.");
        var kept = FeatureManager.Instance!.GetFeatureTypeCustomData<LevelReleaseTypeCustomData>(handler)!;
        kept.LastKnownMaxAvailableHumanLevelNumber = Math.Max(kept.LastKnownMaxAvailableHumanLevelNumber, humanNumber);
    }
}
