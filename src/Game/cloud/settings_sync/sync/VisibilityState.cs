namespace CorvaneModules.UserSettings;

/// <summary>When a marked setting is meant to be shown in a settings inspector.</summary>
public enum VisibilityState
{
    Hidden = 0,
    Advanced = 1,
    Always = 2,
}
