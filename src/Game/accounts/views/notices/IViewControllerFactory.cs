namespace AmberLume.PlatformAuthenticationViews;

/// <summary>Makes a new logout notice controller per notice.</summary>
public interface IViewControllerFactory
{
    ILogoutNotificationViewController CreateLogoutNotificationViewController();
}
