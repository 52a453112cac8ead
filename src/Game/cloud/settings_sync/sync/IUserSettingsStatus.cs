namespace CorvaneModules.UserSettings;

/// <summary>What other modules may ask of the synchronisation's state: whether this version may synchronise. Main thread.</summary>
public interface IUserSettingsStatus
{
    /// <summary>Raised with a fresh status each time the compatibility verdict changed.</summary>
    event Action<CompatibilityStatus> CompatibilityStatusUpdated;

    CompatibilityStatus GetCompatibilityStatus();
}
