using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using CorvaneModules.Foundation;
using CorvaneModules.HardLevels;

namespace CorvaneModules.Features;

/// <summary>Which features show on the main map at a level. Main thread only.</summary>
public static class FeatureManagerExtensions
{
    /// <summary>The feature type whose instances count on the main map only for a level the hard levels feature makes hard.</summary>
    public const string HardLevelsFeatureType = "hard-levels";

    /// <summary>
    /// The active instances whose handlers carry <see cref="MainMapFeatureAttribute"/>; a hard-levels instance only
    /// when the hard levels feature (from the manager repository) makes <paramref name="level"/> hard. No order.
    /// </summary>
    public static HashSet<ActivatedFeatureInstanceData> GetAllMainMapActiveFeaturesForLevel(this IFeatureManager featureManager, LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        ArgumentNullException.ThrowIfNull(level);
        var active = new HashSet<ActivatedFeatureInstanceData>();
        foreach (var instance in featureManager.GetAllActivatedFeatures())
        {
            var handler = ExtensionMethods.HandlerOfActiveInstance(featureManager, instance);
            if (!Attribute.IsDefined(handler.GetType(), typeof(MainMapFeatureAttribute), inherit: true)) continue;
            if (handler.FeatureType == HardLevelsFeatureType && !IsLevelHard(level)) continue;
            active.Add(instance);
        }
        return active;
    }

    private static bool IsLevelHard(LevelProxy level) => ManagerRepository.Has<IHardLevels>() && ManagerRepository.Get<IHardLevels>()?.IsLevelHard(level) == true;
}
