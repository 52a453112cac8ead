namespace CorvaneModules.PlayerConsent;

/// <summary>Where the modules that need a decision of the player register it, instead of showing a dialog of their own at boot.</summary>
public interface IPlayerConsentRegistry
{
    /// <summary>Adds <paramref name="consent"/>; the list stays sorted by descending priority.</summary>
    void AddConsent(IPlayerConsent consent);
}
