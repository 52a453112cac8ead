namespace CorvaneModules.AgeInfo;

/// <summary>The age and consent gate as other modules see it. Main thread only.</summary>
public interface IAgeInfoManager
{
    /// <summary>Raised when the consent or age view was shown.</summary>
    event Action OnConsentViewShown;

    /// <summary>Raised when the player passed the gate and the acceptance was stored.</summary>
    event Action OnConsentViewClosed;
}
