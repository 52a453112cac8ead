using AmberLume.Engine;

namespace CorvaneModules.UserImages;

/// <summary>Instantiates the widget template of the runtime it is given.</summary>
public sealed class UserImageWidgetInstantiator(Runtime runtime) : IUserImageWidgetInstantiator
{
    public IUserImageWidget? InstantiateUserImageWidget() =>
        runtime.Templates.Instantiate(UserImageTemplates.WidgetPath)?.GetComponent<UserImageWidget>();
}
