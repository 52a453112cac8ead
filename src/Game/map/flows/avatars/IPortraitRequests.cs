using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the portrait requests of the user-images module until accounts land: the updater that
/// the boot publishes implements it when it can load pictures; the map's portraits ask it through this.
/// Main thread only.
/// </summary>
public interface IPortraitRequests
{
    /// <summary>Loads the picture of <paramref name="imageType"/> ("default" for a device, else an account type) and <paramref name="imageId"/> and shows it in the widget.</summary>
    void UpdateUserImageWidget(string imageType, string imageId, Component widget);

    /// <summary>Cancels what is still pending for a widget that goes away.</summary>
    void NotifyUserImageWidgetRemoved(Component widget);
}
