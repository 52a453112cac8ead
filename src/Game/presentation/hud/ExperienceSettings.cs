using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Animation speeds by the player's progress ("ExperienceSettings"): the slow, medium and fast
/// entries, chosen per level by <see cref="GetAppropriateForLevel(LevelProxy)"/>. Field names are the
/// authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/ExperienceSettings.asset")]
public sealed class ExperienceSettings : SingletonAsset<ExperienceSettings>
{
    /// <summary>One speed setting.</summary>
    [Serializable]
    public sealed class Entry
    {
        /// <summary>Seconds of a goal icon's flight to its collect box.</summary>
        public float collectGoalFlyDuration = 1f;

        /// <summary>Factor of the durations of pieces moving into a merge and of power pieces appearing from one (below 1 is faster).</summary>
        public float mergeSpeedScale = 1f;

        /// <summary>Speed factor of the board's intro animation.</summary>
        public float boardEstablishSpeedScale = 1f;
    }

    public Entry slow = new();
    public Entry medium = new();
    public Entry fast = new();

    /// <summary>
    /// The entry for a level with the live configuration and the main progression the game composed;
    /// without a composed configuration no threshold is passed and the answer is <see cref="slow"/>.
    /// </summary>
    public Entry GetAppropriateForLevel(LevelProxy levelProxy) =>
        GetAppropriateForLevel(levelProxy, ConfigurationManager.IsComposed ? ConfigurationManager.Get<ExperienceConfig>() : null, MainProgression.Current);

    /// <summary>
    /// The entry by the reference number n: the level's own number on the main map, else the farthest
    /// unlocked main level. Fast when n is above <see cref="ExperienceConfig.HighSpeedAtLevel"/>, else
    /// medium when above <see cref="ExperienceConfig.MediumSpeedAtLevel"/>, else slow.
    /// </summary>
    public Entry GetAppropriateForLevel(LevelProxy levelProxy, ExperienceConfig? config, IMainProgression progression)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        ArgumentNullException.ThrowIfNull(progression);
        if (config is null) return slow;
        int n = levelProxy.LevelCollection is MainLevelDatabase ? levelProxy.HumanNumber : progression.GetFarthestUnlockedLevelHumanNumber();
        if (n > config.HighSpeedAtLevel) return fast;
        if (n > config.MediumSpeedAtLevel) return medium;
        return slow;
    }
}
