namespace CorvaneModules.UserSettingsProvider;

/// <summary>Whether the incompatibility view is still to be shown in this process. Main thread only.</summary>
public interface IIncompatibilityNotificationStatus
{
    /// <summary>True while the view was not shown in this process and the state asks for it.</summary>
    bool ShouldNotifyAboutIncompatibility { get; }

    /// <summary>Records that the view was shown; it is not shown again while the process lives.</summary>
    void MarkAsShown();
}
