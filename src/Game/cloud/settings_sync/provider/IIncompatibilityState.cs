namespace CorvaneModules.UserSettingsProvider;

/// <summary>Whether the player is to be told that this version is too old for the cloud settings. Main thread only.</summary>
public interface IIncompatibilityState
{
    /// <summary>True once the cloud refused this version in this process; never cleared within it.</summary>
    bool ShouldShowIncompatibleView { get; set; }

    /// <summary>The oldest version the cloud accepts, such as "2.5.0"; null until it was told.</summary>
    string? MinRequiredVersion { get; set; }
}
