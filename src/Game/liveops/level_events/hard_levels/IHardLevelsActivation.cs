using AmberLume.LevelDatabases;

namespace CorvaneModules.HardLevels;

/// <summary>
/// Which hard-levels instances run, and their starts and ends. Levels are main-map level proxies; an invalid
/// proxy matches no instance. Times are unix seconds on the feature manager's clock. Main thread only.
/// </summary>
public interface IHardLevelsActivation
{
    /// <summary>Raised after <see cref="RefreshFeatures"/> changed anything and after every <see cref="DeactivateHardLevels"/>.</summary>
    event Action OnHardLevelsChanged;

    /// <summary>Ends the type's single instance through the feature manager; the feature itself never calls it.</summary>
    void Deactivate();

    /// <summary>
    /// Ends the instance whose last level is <paramref name="level"/> for <see cref="EventState.Completed"/>, or the
    /// first one covering it for <see cref="EventState.Expired"/>, then raises <see cref="OnHardLevelsChanged"/>.
    /// </summary>
    /// <exception cref="ArgumentException">"Hard levels should only deactivate due to completion or expiration": any other state.</exception>
    void DeactivateHardLevels(LevelProxy level, EventState eventState);

    /// <summary>An instance covers the level and less than a second is left of its duration.</summary>
    bool IsFeatureExpired(LevelProxy level);

    /// <summary>The instance covering the level (if any) is marked started, its duration counts from now, and the settings are saved.</summary>
    void MarkHardlLevelAsActivated(LevelProxy level);

    /// <summary>The first activated instance matching the level under the filter; null for none or an invalid level.</summary>
    IActivationData? GetActivationDataForLevelInRange(LevelProxy level, RangeMatchFilter filter);

    /// <summary>True when no instance covers the level, or the one that does has less than a second left.</summary>
    bool ShouldDeactivate(LevelProxy level);

    /// <summary>Activates what may run, then ends silently what timed out before the player reached it.</summary>
    void RefreshFeatures();

    /// <summary>The UTC end of the instance covering the level; the Unix epoch when none does, and <see cref="DateTime.MaxValue"/> for one without an end.</summary>
    DateTime GetExpirationDateForHardLevels(LevelProxy level);
}
