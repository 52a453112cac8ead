namespace CorvaneModules.UserSettings;

/// <summary>The player's answer when a login brings another account's progress from the cloud.</summary>
public enum LoginPickResult
{
    /// <summary>Keep the progress on this device.</summary>
    Cancel = 0,

    /// <summary>Take the cloud progress in place of this device's.</summary>
    Continue = 1,
}
