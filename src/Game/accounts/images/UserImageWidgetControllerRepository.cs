namespace CorvaneModules.UserImages;

/// <summary>A map from widget to controller; a widget destroyed without a removal keeps its entry.</summary>
public sealed class UserImageWidgetControllerRepository(IUserImageWidgetControllerFactory factory) : IUserImageWidgetControllerRepository
{
    private readonly Dictionary<IUserImageWidget, IUserImageWidgetController> _controllers = new(ReferenceEqualityComparer.Instance);

    public IUserImageWidgetController CreateController(IUserImageWidget widget) => _controllers[widget] = factory.CreateUserImageWidgetController(widget);

    public IUserImageWidgetController? GetController(IUserImageWidget widget) => _controllers.GetValueOrDefault(widget);

    public void RemoveController(IUserImageWidget widget) => _controllers.Remove(widget);
}
