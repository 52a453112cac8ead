namespace CorvaneModules.UserImages;

/// <summary>Puts players' pictures on user image widgets; the one service other modules call. Main thread.</summary>
public interface IUserImagesUpdater
{
    /// <summary>Shows the picture and frame that <paramref name="parameters"/> name on the widget; a later call for the widget wins.</summary>
    void UpdateUserImageWidget(UserImageUpdateParameters parameters, IUserImageWidget widget);

    /// <summary>The widget goes away: its update stops and its controller is forgotten; nothing for a widget never updated.</summary>
    void NotifyUserImageWidgetRemoved(IUserImageWidget widget);
}
