namespace CorvaneModules.UserImages;

/// <summary>Makes user image widgets from their template.</summary>
public interface IUserImageWidgetInstantiator
{
    /// <summary>A new widget from "UserImage/UserImageWidget"; null when the template holds none.</summary>
    IUserImageWidget? InstantiateUserImageWidget();
}
