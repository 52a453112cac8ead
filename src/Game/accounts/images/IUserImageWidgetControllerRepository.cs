namespace CorvaneModules.UserImages;

/// <summary>The controller of each widget. Main thread.</summary>
public interface IUserImageWidgetControllerRepository
{
    IUserImageWidgetController CreateController(IUserImageWidget widget);

    IUserImageWidgetController? GetController(IUserImageWidget widget);

    void RemoveController(IUserImageWidget widget);
}
