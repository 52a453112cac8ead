namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Whether the information screen was shown and closed once on this install.</summary>
public interface IPersistedAuthenticationInfo
{
    bool InfoViewHasBeenShown();

    void SetInfoViewAsShown();
}
