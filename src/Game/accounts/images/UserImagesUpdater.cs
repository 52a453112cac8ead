/*
 * Looks up a widget's controller in the repository and passes the request on, so repeated updates
 * of one widget share one fiber.
 */
namespace CorvaneModules.UserImages;

/// <summary>Updates each widget through its controller, made on its first update.</summary>
public sealed class UserImagesUpdater(IUserImageWidgetControllerRepository repository) : IUserImagesUpdater
{
    public void UpdateUserImageWidget(UserImageUpdateParameters parameters, IUserImageWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        (repository.GetController(widget) ?? repository.CreateController(widget)).Update(parameters);
    }

    public void NotifyUserImageWidgetRemoved(IUserImageWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (repository.GetController(widget) is not { } controller) return;
        // Stop before forgetting: once the entry is gone, a routine still running could not be
        // reached through the repository.
        controller.CancelUpdate();
        repository.RemoveController(widget);
    }
}
