namespace CorvaneModules.UserImages;

/// <summary>Makes a widget's controller with a fiber of its own.</summary>
public interface IUserImageWidgetControllerFactory
{
    IUserImageWidgetController CreateUserImageWidgetController(IUserImageWidget widget);
}
