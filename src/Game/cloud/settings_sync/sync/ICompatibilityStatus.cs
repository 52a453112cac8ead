namespace CorvaneModules.UserSettings;

/// <summary>Whether this application version may synchronise settings, and when that changes. Main thread.</summary>
public interface ICompatibilityStatus
{
    /// <summary>Raised with a fresh status each time the verdict was stored or cleared.</summary>
    event Action<CompatibilityStatus> CompatibilityStatusUpdated;

    CompatibilityStatus GetCompatibilityStatus();
}
